using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>The main game road again, for a player who turned reduced motion on before starting.</summary>
public sealed class MainGameRoadWithReducedMotion() : MainGameRoad(ReducedMotion.Before);
