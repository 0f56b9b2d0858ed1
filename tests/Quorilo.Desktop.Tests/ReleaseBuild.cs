using System.Diagnostics;

namespace Quorilo.Desktop.Tests;

/// <summary>
/// The game as it ships: built in Release once per test run, beside the Debug build the other tests use, so
/// its demo content stays built between runs too.
/// </summary>
public static class ReleaseBuild
{
    private static readonly Lazy<string> Built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The Release program's path; the first call builds it (seconds when it is up to date).</summary>
    public static string Dll => Built.Value;

    private static string Build()
    {
        var repo = Repository.Root;
        var project = Path.Combine(repo, "src", "Quorilo.Desktop", "Quorilo.Desktop.csproj");
        // The test run restored the solution already; restoring again could rewrite files a running build reads.
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = repo,
        };
        foreach (var a in new[] { "build", project, "-c", "Release", "--no-restore", "-nologo", "-v:q", "-nodeReuse:false", "-p:UseSharedCompilation=false" })
            psi.ArgumentList.Add(a);
        // The test host inherits the outer build's variables, which would point this one at the wrong tools.
        foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToArray())
            psi.Environment.Remove(key);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the Release build did not finish within 5 minutes");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"the Release build failed ({p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
        var dll = Path.Combine(repo, "src", "Quorilo.Desktop", "bin", "Release", tfm, "Quorilo.Desktop.dll");
        if (!File.Exists(dll)) throw new InvalidOperationException($"the Release build left no {dll}");
        return dll;
    }
}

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
