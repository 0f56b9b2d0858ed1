namespace Quorilo.Platform.Sdk;

/// <summary>Keeps the addresses it was asked to open; tests and headless runs use it instead of a browser.</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<string> _opened = [];
    private readonly object _gate = new();

    public IReadOnlyList<string> Opened { get { lock (_gate) return [.. _opened]; } }
    /// <summary>Answers that the page could not be opened, as a machine without a browser does.</summary>
    public bool Fails { get; set; }

    public event Action<string>? Opening;

    public BrowserOpening OpenUrl(string url)
    {
        lock (_gate) _opened.Add(url);
        Opening?.Invoke(url);
        return BrowserOpening.Done(!Fails);
    }
}
