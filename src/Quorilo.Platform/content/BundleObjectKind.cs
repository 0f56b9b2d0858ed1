namespace Quorilo.Platform.Content;

/// <summary>What an object inside a bundle holds.</summary>
public enum BundleObjectKind
{
    /// <summary>Bytes as stored (images, sounds).</summary>
    Raw,
    /// <summary>UTF-8 text.</summary>
    Text,
    /// <summary>A JSON record of a C# type named by the object's type.</summary>
    Record,
    /// <summary>A texture PNG plus named sprite rectangles.</summary>
    Atlas,
}
