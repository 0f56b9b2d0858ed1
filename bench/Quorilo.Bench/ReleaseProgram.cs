using System.Diagnostics;

namespace Quorilo.Bench;

/// <summary>The repository's programs as the benchmarks that start them need them: built in Release.</summary>
internal static class ReleaseProgram
{
    public static string Repo
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Quorilo.slnx"))) return d.FullName;
            throw new InvalidOperationException($"no Quorilo.slnx above {AppContext.BaseDirectory}");
        }
    }

    /// <summary>Builds the project under the repository in Release; returns the program's path, or null after printing why not.</summary>
    public static string? Build(string project, bool build = true)
    {
        var folder = Path.Combine(Repo, project);
        if (build)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "build", folder, "-c", "Release", "-nologo", "-v", "q" }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
            {
                Console.Error.WriteLine($"building {project} failed\n{text}");
                return null;
            }
        }
        return Path.Combine(folder, "bin", "Release", "net10.0", Path.GetFileName(project));
    }

    /// <summary>A fresh data folder whose save says the tutorial is done, as a returning player's: the program goes to the menu.</summary>
    public static string PlayerPastTutorial(string prefix)
    {
        var data = Directory.CreateTempSubdirectory(prefix).FullName;
        using var store = new Quorilo.Platform.Storage.SqliteKeyValueStore(
            Path.Combine(data, Quorilo.Startup.GameServices.StoreFile), new Quorilo.Platform.Engine.MemoryLog());
        store.SetInt(Quorilo.Progress.SaveKeys.FinishedTutorial, 1);
        return data;
    }
}
