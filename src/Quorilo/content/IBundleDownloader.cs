using System.Collections;

namespace Quorilo.Content;

/// <summary>A routine that fetches its bundles, with a progress (0 to 1) and a status line for the player.</summary>
public interface IBundleDownloader
{
    IEnumerator Download();
    float Progress { get; }
    string Status { get; }
    /// <summary>The status line while it tells of a problem; empty while all goes well (a count is no problem).</summary>
    string Problem { get; }
}
