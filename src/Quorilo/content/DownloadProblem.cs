namespace Quorilo.Content;

/// <summary>What went wrong with a fetch, in the terms the player is told.</summary>
public enum DownloadProblem
{
    None,
    /// <summary>No answer: refused, cut off or timed out.</summary>
    NoConnection,
    /// <summary>The server answered with an error status.</summary>
    ServerError,
    /// <summary>Bytes arrived but are not the content they should be.</summary>
    Damaged,
}
