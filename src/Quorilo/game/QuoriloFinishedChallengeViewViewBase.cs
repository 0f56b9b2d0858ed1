/*
 * Base for a finished-challenge panel, with its status binding inherited from StatusViewBase.
 */
namespace Quorilo.Game;

public abstract class QuoriloFinishedChallengeViewViewBase : StatusViewBase;
