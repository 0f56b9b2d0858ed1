using Quorilo.ContentKit;

namespace Quorilo.ContentKit.Tests;

/// <summary>One small generated and built content set, shared by the tests of a class (read-only for them).</summary>
public sealed class ContentFixture : IDisposable
{
    public const int Logos = 12;
    public const int PackSize = 4;
    public const long Seed = 7;

    public string Root { get; } = Path.Combine(Path.GetTempPath(), $"quorilo-kit-{Guid.NewGuid():N}");
    public string Source => Path.Combine(Root, "src");
    public string Out => Path.Combine(Root, "out");

    public ContentFixture()
    {
        Generator.Run(new GenerateOptions(Source, Seed, Logos, PackSize));
        Builder.Run(new BuildOptions(Source, Out));
    }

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

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
