namespace Quorilo.Platform.Storage;

/// <summary>What a path names, as far as reading it goes.</summary>
public enum PathKind
{
    /// <summary>Nothing there, or nothing this process may look at.</summary>
    Missing,
    /// <summary>A regular file (a link is followed to what it names, unless asked not to).</summary>
    File,
    Folder,
    /// <summary>A named pipe, a device, a socket, or a link not followed: opening one may block, and reading it may never end.</summary>
    Other,
}
