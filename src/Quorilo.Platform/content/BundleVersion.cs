/*
 * Pairs a bundle file's hash with its CRC; rows match only when both agree, letter case included.
 */
namespace Quorilo.Platform.Content;

/// <summary>One row of versions.json.</summary>
public sealed class BundleVersion
{
    public string Hash = "";
    public uint Crc;

    public bool Matches(BundleVersion other) => Crc == other.Crc && string.Equals(Hash, other.Hash, StringComparison.Ordinal);
}
