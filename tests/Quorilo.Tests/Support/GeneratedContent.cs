using System.Collections.Concurrent;
using Quorilo.ContentKit;
using Quorilo.Game;

namespace Quorilo.Tests.Support;

/// <summary>
/// Demo content made by the content tool, as a player's game gets it: generated, built into a packaged tree and a
/// server tree. One tree per shape is made once per test run and only read after, so the roads can share it.
/// </summary>
public sealed class GeneratedContent
{
    private static readonly ConcurrentDictionary<(int, int, int, ChallengePacks?), Lazy<GeneratedContent>> Made = new();

    private GeneratedContent(string root)
    {
        Root = root;
    }

    public string Root { get; }
    public string Packaged => Path.Combine(Root, "packaged");
    public string Server => Path.Combine(Root, "server");

    /// <param name="logos">logos of the main game</param>
    /// <param name="packSize">logos of each challenge pack</param>
    /// <param name="packaged">how many of the main logos ship with the game; the rest are downloaded</param>
    /// <param name="packs">the challenge packs to make, when not the game's own (the same table object shares a tree)</param>
    public static GeneratedContent Get(int logos = 60, int packSize = 4, int packaged = 100, ChallengePacks? packs = null) =>
        Made.GetOrAdd((logos, packSize, packaged, packs), key => new Lazy<GeneratedContent>(() => Make(key.Item1, key.Item2, key.Item3, key.Item4))).Value;

    /// <summary>A private copy of the tree for a test that damages it; the test removes <see cref="Root"/>.</summary>
    public GeneratedContent Copy()
    {
        var root = Directory.CreateTempSubdirectory("quorilo-generated-copy-").FullName;
        foreach (var f in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(root, Path.GetRelativePath(Root, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        return new GeneratedContent(root);
    }

    private static readonly Lazy<GeneratedContent> RealLogos = new(() =>
    {
        var root = Directory.CreateTempSubdirectory("quorilo-real-logos-").FullName;
        var source = Path.Combine(root, "source");
        var made = Quorilo.ContentKit.Rounds.RoundMaker.Run(new Quorilo.ContentKit.Rounds.RoundsOptions(RealLogoFolder, source, Seed: 1));
        if (made.Problems.Count > 0) throw new InvalidOperationException($"the kit could not make every round: {string.Join("; ", made.Problems)}");
        Builder.Run(new BuildOptions(source, root));
        Directory.Delete(source, recursive: true);
        DeleteAtExit(root);
        return new GeneratedContent(root);
    });

    /// <summary>The trees the content kit makes from the folder of real logos its own tests use (the authors' road).</summary>
    public static GeneratedContent FromRealLogos() => RealLogos.Value;

    /// <summary>The committed folder of real logos (public-domain icon sets), found from the repository's root.</summary>
    public static string RealLogoFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Quorilo.slnx")))
                    return Path.Combine(dir.FullName, "tests", "Quorilo.ContentKit.Tests", "fixtures", "real-logos");
            throw new DirectoryNotFoundException("the repository's root (Quorilo.slnx) is not above the test's folder");
        }
    }

    private static void DeleteAtExit(string root) => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    };

    private static GeneratedContent Make(int logos, int packSize, int packaged, ChallengePacks? packs)
    {
        var root = Directory.CreateTempSubdirectory($"quorilo-generated-{logos}-{packSize}-").FullName;
        var source = Path.Combine(root, "source");
        Generator.Run(new GenerateOptions(source, Seed: 1, Logos: logos, PackSize: packSize, Packs: packs));
        Builder.Run(new BuildOptions(source, root, PackagedLogos: packaged, Packs: packs));
        Directory.Delete(source, recursive: true);
        DeleteAtExit(root);
        return new GeneratedContent(root);
    }
}
