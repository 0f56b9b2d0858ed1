/*
 * Plain quiz view base that adds no bindings of its own.
 */
namespace Quorilo.Game;

public abstract class QuoriloViewViewBase : QuoriloGameViewBase;
