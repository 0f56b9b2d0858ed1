/*
 * A concrete, instantiable form of the abstract base, adding no members.
 */
namespace Quorilo.Roulette;

public class RouletteUnlockGameViewModel : RouletteUnlockGameViewModelBase;
