namespace Quorilo.Platform.Content;

/// <summary>A row of a read versions table, as a request for a hash-cached bundle takes it.</summary>
public readonly record struct BundleVersionRow(string FileName, UInt128 Hash, uint Crc);
