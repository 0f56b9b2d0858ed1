namespace Quorilo.Platform.Content;

/// <summary>A bundle that cannot be used: malformed, unsafe, too large or inconsistent.</summary>
public sealed class BundleFormatException(string message, Exception? inner = null) : Exception(message, inner);
