/*
 * Finds the end record of a ZIP file, walks the central directory from it and notes where header
 * fields and entry bodies lie. Read gives that map to edits that overwrite bytes in place. Rebuild
 * calls Read itself, hands each entry's unpacked bytes to a callback and writes a new file from
 * what comes back, with the old headers as templates. Deflated is a rebuild that changes only how
 * bodies are packed. The source array is never written.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Quorilo.Tests.Fuzz;

/// <summary>Where the fields of a valid ZIP file lie, so edits can aim at them.</summary>
public sealed class ZipLayout
{
    /// <summary>
    /// Seven fields of the end record, then sixteen for each entry walked (nine central, seven
    /// local), so two entries give 39. Signatures are left out, so field edits do not aim at them.
    /// </summary>
    public required List<ZipField> Fields { get; init; }
    public required List<ZipEntry> Entries { get; init; }

    public static ZipLayout? Read(byte[] data)
    {
        int end = -1;
        // The end record is 22 bytes plus an optional comment, so the search goes back from 22
        // before the end. Shorter data skips the loop and gives null.
        for (int i = data.Length - 22; i >= 0; i--)
            if (BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(i)) == 0x06054b50) { end = i; break; }
        if (end < 0) return null;
        var fields = new List<ZipField>();
        foreach (var (at, width) in new[] { (4, 2), (6, 2), (8, 2), (10, 2), (12, 4), (16, 4), (20, 2) }) fields.Add(new(end + at, width));
        int total = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(end + 10));
        int p = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(end + 16));
        var entries = new List<ZipEntry>();
        // A central record's fixed part is 46 bytes and must fit before the end record, so too
        // large a count stops here.
        for (int n = 0; n < total && p + 46 <= end; n++)
        {
            foreach (var (at, width) in new[] { (8, 2), (10, 2), (16, 4), (20, 4), (24, 4), (28, 2), (30, 2), (32, 2), (42, 4) }) fields.Add(new(p + at, width));
            int method = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(p + 10));
            // Taken from the central record, since a streamed entry may have zero sizes in its
            // local header.
            int csize = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(p + 20));
            int nameLen = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(p + 28));
            int extra = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(p + 30));
            int comment = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(p + 32));
            int local = (int)BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(p + 42));
            foreach (var (at, width) in new[] { (6, 2), (8, 2), (14, 4), (18, 4), (22, 4), (26, 2), (28, 2) }) fields.Add(new(local + at, width));
            // Extra data may differ in length between the two headers, so the local lengths place
            // the body: a header at 0 with a 13-byte name and no extra puts it at 43.
            int localName = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(local + 26));
            int localExtra = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(local + 28));
            var name = Encoding.UTF8.GetString(data, p + 46, nameLen);
            entries.Add(new ZipEntry(name, method, p, local, local + 30 + localName + localExtra, csize));
            p += 46 + nameLen + extra + comment;
        }
        return new ZipLayout { Fields = fields, Entries = entries };
    }

    /// <summary>The same bundle with every entry but the manifest deflated, so the inflating reads get edits too.</summary>
    public static byte[] Deflated(byte[] stored) =>
        Rebuild(stored, (e, body) => (body, e.Name != "manifest.json"));

    /// <summary>
    /// Writes the ZIP file again from its entries, each body given by <paramref name="body"/> (any length, stored or
    /// deflated), with sizes, offsets and CRCs made right: edits of what an entry holds then reach past the checks.
    /// </summary>
    public static byte[] Rebuild(byte[] source, Func<ZipEntry, byte[], (byte[] Body, bool Deflate)> body)
    {
        var layout = Read(source) ?? throw new ArgumentException("not a ZIP file");
        using var output = new MemoryStream();
        // Central records come after all bodies in the file, so they gather here until the last
        // body is written.
        using var central = new MemoryStream();
        foreach (var e in layout.Entries)
        {
            var original = source.AsSpan(e.DataOffset, e.Size).ToArray();
            // Inflated first, so the callback edits content and not a deflate stream.
            if (e.Method == 8)
            {
                using var z = new DeflateStream(new MemoryStream(original), CompressionMode.Decompress);
                using var plain = new MemoryStream();
                z.CopyTo(plain);
                original = plain.ToArray();
            }
            var (content, deflate) = body(e, original);
            byte[] packed = content;
            if (deflate)
            {
                using var ms = new MemoryStream();
                // Disposed before ToArray, because closing the stream writes the last deflate
                // bytes.
                using (var z = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true)) z.Write(content);
                packed = ms.ToArray();
            }
            uint crc = Crc32.HashToUInt32(content);
            // Version, flags, time and name length stay as in the source, so the name must encode
            // to its old length.
            var header = source.AsSpan(e.LocalOffset, 30).ToArray();
            var name = Encoding.UTF8.GetBytes(e.Name);
            BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(8), (ushort)(deflate ? 8 : 0));
            BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(14), crc);
            BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(18), (uint)packed.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(22), (uint)content.Length);
            // No extra data is written back; a length left here would make readers look for the
            // body too far on.
            BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(28), 0);
            int localAt = (int)output.Position;
            output.Write(header);
            output.Write(name);
            output.Write(packed);

            var record = source.AsSpan(e.CentralOffset, 46).ToArray();
            BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(10), (ushort)(deflate ? 8 : 0));
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(16), crc);
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(20), (uint)packed.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(24), (uint)content.Length);
            BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(30), 0);
            BinaryPrimitives.WriteUInt16LittleEndian(record.AsSpan(32), 0);
            BinaryPrimitives.WriteUInt32LittleEndian(record.AsSpan(42), (uint)localAt);
            central.Write(record);
            central.Write(name);
        }
        long centralAt = output.Position;
        output.Write(central.ToArray());
        // Disk numbers and comment length keep the new array's zeros.
        var eocd = new byte[22];
        BinaryPrimitives.WriteUInt32LittleEndian(eocd, 0x06054b50);
        BinaryPrimitives.WriteUInt16LittleEndian(eocd.AsSpan(8), (ushort)layout.Entries.Count);
        BinaryPrimitives.WriteUInt16LittleEndian(eocd.AsSpan(10), (ushort)layout.Entries.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(eocd.AsSpan(12), (uint)central.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(eocd.AsSpan(16), (uint)centralAt);
        output.Write(eocd);
        return output.ToArray();
    }
}
