namespace Quorilo.ContentKit;

/// <summary>pack.json of a challenge pack folder.</summary>
public sealed class SourcePack
{
    public string Theme = "";
}
