/*
 * Base for a finished-game panel, with its status binding inherited from StatusViewBase.
 */
namespace Quorilo.Game;

public abstract class QuoriloFinishedGameViewViewBase : StatusViewBase;
