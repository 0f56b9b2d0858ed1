namespace Quorilo.ContentKit.Rounds;

/// <summary>What <c>rounds</c> is asked: the folder of real logo pictures, the source folder to write, an optional names file and the seed.</summary>
public sealed record RoundsOptions(string Images, string Out, string? Names = null, long Seed = 1);
