using Quorilo.Game;

namespace Quorilo.ContentKit;

/// <param name="Packs">the challenge packs to write; the game's own unless given</param>
public sealed record GenerateOptions(string Out, long Seed = 1, int Logos = 150, int PackSize = 60, ChallengePacks? Packs = null);
