using System.Diagnostics;

namespace Quorilo.Desktop;

/// <summary>
/// The desktop's own dialog (zenity, kdialog or xmessage) for a start that cannot go on, so a player who started the
/// game from a menu, with no terminal, learns why no window came. Shown only where there is a display and a tool.
/// </summary>
public static class StartMessageBox
{
    /// <summary>How often a box whose message may stop being true checks it.</summary>
    private static readonly TimeSpan WatchInterval = TimeSpan.FromMilliseconds(250);

    /// <summary>
    /// Shows the box and waits until the player closes it, or until <paramref name="outdated"/> says its message no
    /// longer holds: then the box is closed, since it would speak of something that is gone.
    /// </summary>
    public static void Show(string title, string message, Func<bool>? outdated = null)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (Dialog(title, message) is not { } dialog) return;
        try
        {
            using var box = Process.Start(dialog);
            if (box is null) return;
            // The tools' own warnings (xmessage's missing fonts) are not the player's business.
            box.OutputDataReceived += (_, _) => { };
            box.ErrorDataReceived += (_, _) => { };
            box.BeginOutputReadLine();
            box.BeginErrorReadLine();
            while (!box.WaitForExit(WatchInterval))
            {
                if (outdated?.Invoke() != true) continue;
                try { box.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { /* closed meanwhile */ }
                box.WaitForExit();
                return;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // The tool went away between the look-up and the start; stderr has said it.
        }
    }

    private static ProcessStartInfo? Dialog(string title, string message)
    {
        // zenity reads its text as markup unless told not to, and a folder's name may hold '&' or '<'.
        if (FindTool("zenity") is { } zenity)
            return Args(zenity, "--error", "--no-markup", "--title", title, "--text", message);
        if (FindTool("kdialog") is { } kdialog)
            return Args(kdialog, "--title", title, "--error", message);
        if (FindTool("xmessage") is { } xmessage)
            return Args(xmessage, "-title", title, "-center", "-buttons", "OK:0", "-default", "OK", message);
        return null;
    }

    private static ProcessStartInfo Args(string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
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
}
