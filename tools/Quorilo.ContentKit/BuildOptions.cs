using Quorilo.Game;

namespace Quorilo.ContentKit;

/// <param name="Packs">the challenge packs whose folders are read; the game's own unless given</param>
public sealed record BuildOptions(string Source, string Out, int PackagedLogos = 100, string ServerVersion = Builder.DefaultServerVersion, ChallengePacks? Packs = null);
