namespace Quorilo.ContentKit.Rounds;

/// <summary>
/// What <c>rounds</c> did: the rounds it wrote, in play order (main game, then each pack), and one line per problem,
/// each naming a picture that was left out (or the names file) and what to do about it.
/// </summary>
public sealed record RoundsReport(IReadOnlyList<MadeRound> Made, IReadOnlyList<string> Problems, int Pictures, IReadOnlyList<string> Packs);
