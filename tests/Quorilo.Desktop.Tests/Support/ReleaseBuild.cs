using System.Diagnostics;

namespace Quorilo.Desktop.Tests.Support;

/// <summary>
/// The game as it ships: the release package (packaging/release.sh), made once per test run and shared by every test
/// that needs it. It goes to one temporary folder per clone, which the next run's package replaces.
/// </summary>
public static class ReleaseBuild
{
    private static readonly Lazy<string> Built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    private static string Output => Path.Combine(Path.GetTempPath(),
        "quorilo-release-" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Repository.Root)))[..12].ToLowerInvariant());

    /// <summary>The unpacked package's folder (what the .tar.gz holds); the first call makes it.</summary>
    public static string Package => Built.Value;

    /// <summary>The package as a player downloads it.</summary>
    public static string Tarball => Package + ".tar.gz";

    /// <summary>The packaged program's path.</summary>
    public static string Dll => Path.Combine(Package, "lib", "quorilo", "Quorilo.Desktop.dll");

    private static string Build()
    {
        var repo = Repository.Root;
        var psi = new ProcessStartInfo("bash")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = repo,
        };
        foreach (var a in new[] { Path.Combine(repo, "packaging", "release.sh"), "-o", Output }) psi.ArgumentList.Add(a);
        // The test host inherits the outer build's variables, which would point this one at the wrong tools.
        foreach (var key in psi.Environment.Keys.Where(k => k.StartsWith("MSBuild", StringComparison.OrdinalIgnoreCase)).ToArray())
            psi.Environment.Remove(key);
        psi.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        psi.Environment["UseSharedCompilation"] = "false";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(8)))
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the release package was not made within 8 minutes");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"the release package failed ({p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        var package = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .FirstOrDefault(l => Directory.Exists(l) && File.Exists(l + ".tar.gz"));
        return package ?? throw new InvalidOperationException($"the release script named no package:\n{stdout.Result}");
    }
}
