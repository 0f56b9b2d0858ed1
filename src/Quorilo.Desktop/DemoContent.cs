namespace Quorilo.Desktop;

/// <summary>
/// The demo content the game ships with, beside the program: made by the build (DemoContent.targets), read here and
/// never written, so the program's folder may be read-only.
/// </summary>
public static class DemoContent
{
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");
    public static string PackagedDir(string root) => Path.Combine(root, "packaged");
    public static string ServerDir(string root) => Path.Combine(root, "server");

    /// <summary>The content's root; throws, saying how to get it, when the program was copied without it.</summary>
    public static string Find(string? root = null)
    {
        root ??= DefaultRoot;
        if (Directory.Exists(PackagedDir(root)) && Directory.Exists(ServerDir(root))) return root;
        throw new DirectoryNotFoundException(
            $"the demo content is missing from {root}; the build makes it (dotnet build src/Quorilo.Desktop), " +
            "or give --content-url and --packaged-dir");
    }
}
