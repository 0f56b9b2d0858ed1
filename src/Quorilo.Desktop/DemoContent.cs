using System.Diagnostics;
using Quorilo.ContentKit;
using Quorilo.Platform.Engine;

namespace Quorilo.Desktop;

/// <summary>
/// The demo content beside the program: generated and built on the first run, reused after. A lock file keeps
/// two programs starting at once from building it twice; the build goes to a temporary folder that is moved
/// into place whole, so a killed first run never leaves half a tree behind.
/// </summary>
public static class DemoContent
{
    /// <summary>Changes whenever the demo content changes, so an old tree is rebuilt.</summary>
    public const string Version = "demo-21";
    public const long Seed = 1;

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content", Version);
    public static string PackagedDir(string root) => Path.Combine(root, "packaged");
    public static string ServerDir(string root) => Path.Combine(root, "server");

    /// <summary>True when the tree is complete and nothing needs building.</summary>
    public static bool IsBuilt(string? root = null) => File.Exists(Path.Combine(root ?? DefaultRoot, ".built"));

    public static string EnsureBuilt(ILog log, string? root = null, IWorkProgress? progress = null)
    {
        root ??= DefaultRoot;
        var done = Path.Combine(root, ".built");
        var parent = Path.GetDirectoryName(root)!;
        if (File.Exists(done))
        {
            // A run killed mid-build may have left its folder while another one finished the tree.
            using var free = TryLock(Path.Combine(parent, ".build-lock"));
            if (free is not null) RemoveStaleWork(parent, log);
            return root;
        }
        Directory.CreateDirectory(parent);
        using var gate = Lock(Path.Combine(parent, ".build-lock"));
        RemoveStaleWork(parent, log);
        if (File.Exists(done)) return root;

        Console.WriteLine("Building the demo content (first run only)…");
        var clock = Stopwatch.StartNew();
        var work = Path.Combine(parent, $".work-{Environment.ProcessId}");
        if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        var source = Path.Combine(work, "source");
        var tree = Path.Combine(work, "tree");
        Generator.Run(new GenerateOptions(source, Seed), progress);
        Builder.Run(new BuildOptions(source, tree), progress);
        File.WriteAllText(Path.Combine(tree, ".built"), Version + "\n");
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        Directory.Move(tree, root);
        Directory.Delete(work, recursive: true);
        log.Trace($"demo content built in {clock.Elapsed.TotalSeconds:0.0} s at {root}");
        Console.WriteLine($"Demo content ready ({clock.Elapsed.TotalSeconds:0.0} s).");
        return root;
    }

    private const string WorkPrefix = ".work-";

    /// <summary>
    /// Removes the working folders of builds whose program is gone (killed mid-build). Called with the build lock
    /// held, so no build is under way; the folder of a live program stays all the same.
    /// </summary>
    private static void RemoveStaleWork(string parent, ILog log)
    {
        string[] folders;
        try { folders = Directory.GetDirectories(parent, WorkPrefix + "*"); }
        catch (IOException) { return; }
        foreach (var folder in folders)
        {
            var name = Path.GetFileName(folder);
            if (!int.TryParse(name.AsSpan(WorkPrefix.Length), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)
                || pid == Environment.ProcessId || IsRunning(pid))
                continue;
            try
            {
                Directory.Delete(folder, recursive: true);
                log.Trace($"removed the demo content's working folder {name}, left by a build that did not finish");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"could not remove the stale working folder {folder}: {e.Message}");
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static FileStream? TryLock(string path)
    {
        try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Waits while another program holds the lock (it is building the same content).</summary>
    private static FileStream Lock(string path)
    {
        var until = DateTime.UtcNow.AddMinutes(5);
        bool told = false;
        while (true)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None); }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                if (!told) Console.WriteLine("Waiting for another Quorilo to finish building the demo content…");
                told = true;
                Thread.Sleep(100);
            }
        }
    }
}
