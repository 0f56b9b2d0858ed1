/*
 * Reads a ZIP archive into entries and writes them back, so a test can swap one entry's bytes,
 * method, size or checksum. Rewrite goes through Read, the caller's change and Write, while Locate
 * uses Read alone to tell where an entry's bytes lie. Nothing is compressed, expanded or checked
 * on the way, so the header values can disagree with the data.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quorilo.Tests.Support;

/// <summary>Just enough ZIP to damage one entry of a bundle the way a disk or a hostile hand would.</summary>
public static class BundleZip
{
    /// <summary>
    /// Data holds the bytes as they lie in the archive and Size the declared uncompressed length.
    /// The two lengths are kept apart so that a test can make them contradict each other.
    /// </summary>
    private sealed record Entry(string Name, int Flags, int Method, uint Crc, int Size, byte[] Data);

    /// <summary>Where an entry's stored bytes lie in the file.</summary>
    public static (int offset, int length) Locate(byte[] zip, string name)
    {
        foreach (var (entry, dataAt) in Read(zip))
            if (entry.Name == name) return (dataAt, entry.Data.Length);
        throw new InvalidOperationException($"no entry '{name}'");
    }

    /// <summary>The same entries, byte for byte and in the same order, but one replaced by what <paramref name="change"/> makes of its bytes.</summary>
    public static byte[] Rewrite(byte[] zip, string name, Func<byte[], (byte[] data, int method, int size, uint crc)> change)
    {
        var entries = Read(zip).Select(e => e.entry).ToList();
        int i = entries.FindIndex(e => e.Name == name);
        // Only method 0, stored, is accepted, because then the bytes handed to the change are the
        // content itself and not a compressed form.
        if (i < 0 || entries[i].Method != 0) throw new InvalidOperationException($"no stored entry '{name}'");
        var (data, method, size, crc) = change(entries[i].Data);
        entries[i] = entries[i] with { Data = data, Method = method, Size = size, Crc = crc };
        return Write(entries);
    }

    private static List<(Entry entry, int dataAt)> Read(byte[] zip)
    {
        var list = new List<(Entry, int)>();
        // Expects an archive without a trailing comment: only then is the end record exactly the
        // last 22 bytes. It gives the entry count at 10 and the directory's offset at 16.
        int end = zip.Length - 22;
        int p = (int)Le32(zip, end + 16);
        for (int i = 0, count = Le16(zip, end + 10); i < count; i++)
        {
            int nameLength = Le16(zip, p + 28);
            int local = (int)Le32(zip, p + 42);
            // The name and extra lengths come from the local header, since its extra field may
            // differ from the directory's. With a header at 0, the name "sin" and no extra field,
            // the data starts at 30 + 3 = 33.
            int dataAt = local + 30 + Le16(zip, local + 26) + Le16(zip, local + 28);
            var entry = new Entry(Encoding.UTF8.GetString(zip, p + 46, nameLength), Le16(zip, p + 8), Le16(zip, p + 10), Le32(zip, p + 16),
                (int)Le32(zip, p + 24), zip.AsSpan(dataAt, (int)Le32(zip, p + 20)).ToArray());
            list.Add((entry, dataAt));
            // A directory record is 46 fixed bytes followed by name, extra field and comment, so
            // all three lengths count towards the next record.
            p += 46 + nameLength + Le16(zip, p + 30) + Le16(zip, p + 32);
        }
        return list;
    }

    /// <summary>
    /// Times are written as zero, and extra fields and comments as empty, whatever the source
    /// archive had.
    /// </summary>
    private static byte[] Write(List<Entry> entries)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // Filled while the local entries are written, because each directory record must point
        // back to its entry's header.
        var offsets = new List<int>();
        foreach (var e in entries)
        {
            offsets.Add((int)ms.Position);
            var name = Encoding.UTF8.GetBytes(e.Name);
            w.Write(0x04034b50u); w.Write((ushort)20); w.Write((ushort)e.Flags); w.Write((ushort)e.Method); w.Write(0u);
            // The compressed size is taken from the data, but the checksum and uncompressed size
            // are written as given, even when they are wrong.
            w.Write(e.Crc); w.Write(e.Data.Length); w.Write(e.Size); w.Write((ushort)name.Length); w.Write((ushort)0);
            w.Write(name); w.Write(e.Data);
        }
        int directory = (int)ms.Position;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var name = Encoding.UTF8.GetBytes(e.Name);
            w.Write(0x02014b50u); w.Write((ushort)20); w.Write((ushort)20); w.Write((ushort)e.Flags); w.Write((ushort)e.Method); w.Write(0u);
            w.Write(e.Crc); w.Write(e.Data.Length); w.Write(e.Size); w.Write((ushort)name.Length); w.Write((ushort)0); w.Write((ushort)0);
            w.Write((ushort)0); w.Write((ushort)0); w.Write(0u); w.Write(offsets[i]); w.Write(name);
        }
        int end = (int)ms.Position;
        w.Write(0x06054b50u); w.Write((ushort)0); w.Write((ushort)0); w.Write((ushort)entries.Count); w.Write((ushort)entries.Count);
        w.Write(end - directory); w.Write(directory); w.Write((ushort)0);
        w.Flush();
        return ms.ToArray();
    }

    private static int Le16(byte[] d, int at) => BinaryPrimitives.ReadUInt16LittleEndian(d.AsSpan(at));
    private static uint Le32(byte[] d, int at) => BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at));
}
