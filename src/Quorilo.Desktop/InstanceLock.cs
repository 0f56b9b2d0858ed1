using System.Diagnostics;
using System.Text;

namespace Quorilo.Desktop;

/// <summary>
/// One running game per data folder: a lock file in the folder, opened without sharing for as long as the game
/// runs. The operating system drops the lock with the process, so a crash or a kill never leaves it taken. The file
/// itself stays: removing it would let a third start lock a new file while the second still holds the old one.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "quorilo.lock";

    private readonly FileStream _file;

    private InstanceLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock, or returns null when another running game holds it.</summary>
    public static InstanceLock? TryTake(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        // Who holds it, for a person looking at the folder; nothing reads it back.
        var pid = Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
        file.SetLength(0);
        file.Write(pid);
        file.Flush();
        return new InstanceLock(file);
    }

    /// <summary>
    /// Tells the player that the game already runs on this folder: on stderr, and in the desktop's own message box
    /// when there is a display and a dialog tool, waiting until it is closed.
    /// </summary>
    public static void TellAlreadyRunning(string dataDir, bool window)
    {
        const string message = "Quorilo is already running. Switch to its window, or close it before starting the game again.";
        Console.Error.WriteLine($"quorilo: {message} (data folder '{dataDir}' is in use)");
        if (!window || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (MessageBox(message) is not { } box) return;
        try
        {
            using var p = Process.Start(box);
            p?.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // The tool went away between the look-up and the start; stderr has said it.
        }
    }

    /// <summary>The window title of the message box, so a player (or a test) can tell it from the game's own window.</summary>
    public const string BoxTitle = "Quorilo: already running";

    private static ProcessStartInfo? MessageBox(string message)
    {
        ProcessStartInfo? psi = null;
        if (FindTool("zenity") is { } zenity)
            psi = Args(zenity, "--error", "--title", BoxTitle, "--text", message);
        else if (FindTool("kdialog") is { } kdialog)
            psi = Args(kdialog, "--title", BoxTitle, "--error", message);
        else if (FindTool("xmessage") is { } xmessage)
            psi = Args(xmessage, "-title", BoxTitle, "-center", "-buttons", "OK:0", "-default", "OK", message);
        return psi;
    }

    private static ProcessStartInfo Args(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static string? FindTool(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public void Dispose() => _file.Dispose();
}
