using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Services;

namespace Quorilo.Roulette;

public class RouletteUnlockGameViewModel : RouletteUnlockGameViewModelBase;
