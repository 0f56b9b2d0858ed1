using Quorilo.Platform.Mvvm;
using Quorilo.Services;

namespace Quorilo.Game;

public class ChallengeGameViewModel : ChallengeGameViewModelBase;
