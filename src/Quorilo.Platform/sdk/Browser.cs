using System.Diagnostics;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Sdk;

/// <summary>Opens a web address in the player's browser.</summary>
public interface IBrowser
{
    void OpenUrl(string url);
}

/// <summary>
/// The desktop's browser: runs the desktop's opener (xdg-open) with the address as its one argument, never
/// through a shell, and only for absolute http and https addresses, so no text can become a command, an
/// option of the opener or a local file.
/// </summary>
public sealed class DesktopBrowser(ILog log, string opener = "xdg-open") : IBrowser
{
    public string Opener { get; } = opener;

    public void OpenUrl(string url) => Launch(url)?.Dispose();

    /// <summary>Starts the opener; null when the address is refused or the opener cannot run.</summary>
    internal Process? Launch(string url)
    {
        if (StartInfo(url) is not { } info)
        {
            log.Warn($"not opening '{url}': only absolute http and https addresses are opened");
            return null;
        }
        try
        {
            var process = Process.Start(info);
            log.Trace($"browser: {Opener} {info.ArgumentList[0]}");
            return process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warn($"the browser could not be started ({Opener}): {e.Message}");
            return null;
        }
    }

    internal ProcessStartInfo? StartInfo(string url)
    {
        if (!IsWebAddress(url, out var uri)) return null;
        var info = new ProcessStartInfo(Opener)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        // The normalised form: no raw spaces or control characters reach the opener.
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    public static bool IsWebAddress(string url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || url.Length > 2048) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }
}

/// <summary>Keeps the addresses it was asked to open; tests and headless runs use it instead of a browser.</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<string> _opened = [];
    private readonly object _gate = new();

    public IReadOnlyList<string> Opened { get { lock (_gate) return [.. _opened]; } }

    public event Action<string>? Opening;

    public void OpenUrl(string url)
    {
        lock (_gate) _opened.Add(url);
        Opening?.Invoke(url);
    }
}
