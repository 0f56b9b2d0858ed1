namespace Quorilo.Platform.Storage;

/// <summary>
/// The data folder or the store file cannot be used for writing (the folder is missing and cannot be
/// made, is not a folder, is read-only, or the disk refuses writes). Nothing was moved or changed.
/// </summary>
public sealed class StoreUnavailableException(string message, Exception? inner = null) : IOException(message, inner);
