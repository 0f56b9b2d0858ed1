/*
 * Base for a congratulation panel, with its status binding inherited from StatusViewBase.
 */
namespace Quorilo.Game;

public abstract class QuoriloCongratulationViewViewBase : StatusViewBase;
