namespace Quorilo.Platform.Content;

/// <summary>One loadable object: its name, what it is, and which entry holds it.</summary>
public sealed class BundleObject
{
    public string Name = "";
    public BundleObjectKind Kind;
    /// <summary>The record's C# type name for records; <see cref="BundleFormat.TextureType"/> and the like otherwise.</summary>
    public string Type = "";
    public string Entry = "";
}
