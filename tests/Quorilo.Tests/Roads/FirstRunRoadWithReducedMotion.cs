using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>The first run road again, for a player who turned reduced motion on before starting.</summary>
public sealed class FirstRunRoadWithReducedMotion() : FirstRunRoad(ReducedMotion.Before);
