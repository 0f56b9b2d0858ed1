/*
 * Base for a lock panel, with its status binding inherited from StatusViewBase.
 */
namespace Quorilo.Game;

public abstract class QuoriloLockViewViewBase : StatusViewBase;
