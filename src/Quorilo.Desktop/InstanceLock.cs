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
    /// when there is a window to speak of, waiting until it is closed. The box speaks for the running game, so it
    /// closes by itself when that game ends.
    /// </summary>
    public static void TellAlreadyRunning(string dataDir, bool window)
    {
        const string message = "Quorilo is already running. Switch to its window, or close it before starting the game again.";
        Terminal.Say($"quorilo: {message} (data folder '{dataDir}' is in use)");
        if (window) StartMessageBox.Show(BoxTitle, message, outdated: () => IsFree(dataDir));
    }

    /// <summary>The window title of the message box, so a player (or a test) can tell it from the game's own window.</summary>
    public const string BoxTitle = "Quorilo: already running";

    /// <summary>True when no running game holds the folder's lock; the lock is taken and let go at once, and nothing is written.</summary>
    private static bool IsFree(string dataDir)
    {
        try
        {
            using var file = new FileStream(Path.Combine(dataDir, FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return true;
        }
        catch (FileNotFoundException)
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => _file.Dispose();
}
