/*
 * Looks up functions by name in an ELF64 file by parsing its bytes directly, without loading it as
 * a library. Read goes from the file header to the section headers, and from each symbol table to
 * the string table that holds its names. Slice bounds-checks those table reads, so a truncated
 * file ends in InvalidDataException.
 */
namespace Quorilo.Desktop;

/// <summary>Reads named function symbols (their offsets in the file's address space) from an ELF64 file's symbol table.</summary>
internal static class ElfSymbols
{
    private const uint SymTab = 2;
    private const int FunctionType = 2;

    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var data = File.ReadAllBytes(path);
        // The 64-byte minimum covers the whole header, so the fixed offsets read from it below
        // need no Slice.
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
            throw new InvalidDataException("not a little-endian ELF64 file");
        var span = data.AsSpan();
        long sectionsAt = (long)U64(span, 0x28);
        int entrySize = U16(span, 0x3A), count = U16(span, 0x3C);
        var found = new Dictionary<string, ulong>();
        for (int i = 0; i < count; i++)
        {
            var section = Slice(span, sectionsAt + (long)i * entrySize, 64);
            // A stripped file has no such section and gives an empty result, not an error.
            if (U32(section, 4) != SymTab) continue;
            long at = (long)U64(section, 24), size = (long)U64(section, 32), symbolSize = (long)U64(section, 56);
            var strings = Slice(span, sectionsAt + (long)U32(section, 40) * entrySize, 64);
            long stringsAt = (long)U64(strings, 24), stringsSize = (long)U64(strings, 32);
            // A size of zero would also keep the loop below from ever advancing.
            if (symbolSize < 24) throw new InvalidDataException("odd symbol entries");
            for (long s = 0; s + symbolSize <= size; s += symbolSize)
            {
                var symbol = Slice(span, at + s, 24);
                // The high four bits hold the binding: 0x12, a global function, gives 2 here.
                if ((symbol[4] & 0xF) != FunctionType) continue;
                long nameAt = U32(symbol, 0);
                if (nameAt >= stringsSize) continue;
                // The window is 64 bytes with the terminator, so a name over 63 characters is
                // skipped.
                var name = Slice(span, stringsAt + nameAt, (int)Math.Min(64, stringsSize - nameAt));
                int end = name.IndexOf((byte)0);
                if (end < 0) continue;
                var text = System.Text.Encoding.ASCII.GetString(name[..end]);
                // Undefined symbols have value 0 and stay out; for a repeated name the last value
                // wins.
                if (names.Contains(text) && U64(symbol, 8) is var value and not 0) found[text] = value;
            }
        }
        return found;
    }

    /// <summary>
    /// An offset above long.MaxValue arrives here negative and is refused.
    /// </summary>
    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, long at, int length) =>
        at >= 0 && at + length <= data.Length ? data.Slice((int)at, length) : throw new InvalidDataException("a table lies outside the file");

    private static ushort U16(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    private static ulong U64(ReadOnlySpan<byte> b, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
