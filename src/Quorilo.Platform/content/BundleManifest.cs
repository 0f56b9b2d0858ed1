namespace Quorilo.Platform.Content;

/// <summary>The bundle's table of contents, stored as its first entry.</summary>
public sealed class BundleManifest
{
    public int Format;
    public string Bundle = "";
    public List<BundleObject> Objects = [];
}
