/*
 * Adds an int command to those inherited from ScoreViewModel.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Platform.Tests.Mvvm;

public sealed class BonusViewModel : ScoreViewModel
{
    public readonly Command<int> AddPoints = new("AddPoints");
}
