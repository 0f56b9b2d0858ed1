namespace Quorilo.Desktop.Tests.Support;

public static class Repository
{
    /// <summary>The folder that holds Quorilo.slnx, found above the test's own folder.</summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quorilo.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Quorilo.slnx above {AppContext.BaseDirectory}");
    }
}
