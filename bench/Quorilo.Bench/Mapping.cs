namespace Quorilo.Bench;

/// <summary>One mapping of a process's smaps: its address range, permissions, path (empty when anonymous) and resident size.</summary>
internal readonly record struct Mapping(ulong Start, ulong End, string Perms, string Name, long RssKb);
