namespace Quorilo.ContentKit.Tests.Support;

/// <summary>
/// One small generated and built content set, made once per test run on first use and shared by every class that
/// takes it (read-only for them; a test that damages it takes a copy).
/// </summary>
public sealed class ContentFixture
{
    public const int Logos = 12;
    public const int PackSize = 4;
    public const long Seed = 7;

    private static readonly Lazy<string> Made = new(() =>
    {
        var root = Path.Combine(Path.GetTempPath(), $"quorilo-kit-{Guid.NewGuid():N}");
        Generator.Run(new GenerateOptions(Path.Combine(root, "src"), Seed, Logos, PackSize));
        Builder.Run(new BuildOptions(Path.Combine(root, "src"), Path.Combine(root, "out")));
        DeleteAtExit(root);
        return root;
    });

    public string Root => Made.Value;
    public string Source => Path.Combine(Root, "src");
    public string Out => Path.Combine(Root, "out");

    /// <summary>A private copy of the built tree for a test that damages it.</summary>
    public string CopyOut() => Copy(Out);

    /// <summary>A private copy of the source folder for a test that damages it.</summary>
    public string CopySource() => Copy(Source);

    private string Copy(string from)
    {
        var dest = Path.Combine(Root, "copy-" + Guid.NewGuid().ToString("N"));
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dest, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
        return dest;
    }

    /// <summary>Removes a folder made for the run when the run ends.</summary>
    internal static void DeleteAtExit(string root) => AppDomain.CurrentDomain.ProcessExit += (_, _) =>
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    };
}
