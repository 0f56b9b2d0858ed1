using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>The restart road again, for a player who turned reduced motion on before starting.</summary>
public sealed class RestartRoadWithReducedMotion() : RestartRoad(ReducedMotion.Before);
