using System.Diagnostics;
using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Sdk;

/// <summary>
/// The desktop's browser: runs the desktop's opener (xdg-open) with the address as its one argument, never
/// through a shell, and only for absolute http and https addresses, so no text can become a command, an
/// option of the opener or a local file. The page failed when the address is refused, the opener cannot run, or
/// it ends with an error (xdg-open's exit codes 1 to 4: no tool could open it); an opener still running after
/// <see cref="Patience"/> has handed the page to a browser that stays in the foreground.
/// </summary>
public sealed class DesktopBrowser(ILog log, string opener = "xdg-open") : IBrowser
{
    public string Opener { get; } = opener;
    public TimeSpan Patience { get; init; } = TimeSpan.FromSeconds(4);

    public BrowserOpening OpenUrl(string url)
    {
        if (Launch(url) is not { } process) return BrowserOpening.Done(false);
        var opening = new BrowserOpening();
        // Waited for off the main thread: an opener may take a while to find a browser.
        Task.Run(async () =>
        {
            using (process)
            {
                using var patience = new CancellationTokenSource(Patience);
                try
                {
                    await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
                    bool opened = process.ExitCode == 0;
                    if (!opened) log.Warn($"the browser could not open the page ({Opener} ended with {process.ExitCode})");
                    opening.Settle(opened);
                }
                catch (OperationCanceledException)
                {
                    opening.Settle(true);
                }
            }
        });
        return opening;
    }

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
