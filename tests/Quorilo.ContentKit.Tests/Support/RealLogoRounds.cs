using System.Text.Json;
using Quorilo.ContentKit.Rounds;

namespace Quorilo.ContentKit.Tests.Support;

/// <summary>rounds over the committed folder of real logos (fixtures/real-logos), made and built once for the tests of a class.</summary>
public sealed class RealLogoRounds : IDisposable
{
    public const long Seed = 3;
    public static string Pictures => Path.Combine(AppContext.BaseDirectory, "fixtures", "real-logos");

    public string Root { get; } = Directory.CreateTempSubdirectory("quorilo-rounds-").FullName;
    public string Source => Path.Combine(Root, "src");
    public string Out => Path.Combine(Root, "out");
    public RoundsReport Report { get; }

    public RealLogoRounds()
    {
        Report = RoundMaker.Run(new RoundsOptions(Pictures, Source, Seed: Seed));
        Builder.Run(new BuildOptions(Source, Out));
    }

    /// <summary>The logo folders of a source, main game first, then each pack, in play order.</summary>
    public static List<string> RoundFolders(string source) =>
    [
        .. Directory.GetDirectories(Path.Combine(source, SourceLayout.LogosDir)).Order(StringComparer.Ordinal),
        .. SourceLayout.Packs.SelectMany(p => Directory.GetDirectories(Path.Combine(source, SourceLayout.ChallengesDir, p)).Order(StringComparer.Ordinal)),
    ];

    public static SourceLogo Logo(string dir) =>
        JsonSerializer.Deserialize<SourceLogo>(File.ReadAllBytes(Path.Combine(dir, SourceLayout.LogoFile)), SourceLayout.Json)!;

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
