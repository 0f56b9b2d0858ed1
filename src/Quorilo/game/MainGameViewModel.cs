using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Progress;
using Quorilo.Roulette;
using Quorilo.Services;
using Quorilo.Settings;

namespace Quorilo.Game;

public class MainGameViewModel : MainGameViewModelBase;
