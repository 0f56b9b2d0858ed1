using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Content;

/// <summary>
/// A read-only content bundle: a ZIP file read straight from memory, never extracted. Stored entries are
/// handed out as slices of the bundle's bytes (no copy); every slice becomes unreadable when the bundle
/// closes, since closing may hand the buffer back to a pool.
/// Loads may run on several threads at once; closing while loading is not supported.
/// </summary>
public sealed class ContentBundle : IDisposable
{
    private const uint EndSignature = 0x06054b50;
    private const uint CentralSignature = 0x02014b50;
    private const uint LocalSignature = 0x04034b50;
    private const int EndLength = 22;
    private const int CentralLength = 46;
    private const int LocalLength = 30;

    private struct Entry
    {
        public string Name;
        public ushort Method;
        public uint Crc;
        public long CompressedSize;
        public long Size;
        public long DataOffset;
    }

    private sealed class Slot(BundleObject info, int entry)
    {
        public readonly BundleObject Info = info;
        public readonly int Entry = entry;
        public AtlasShape? Atlas;
        public AtlasAsset? Loaded;
    }

    /// <summary>An atlas as checked at open; its texture is checked and handed out at load.</summary>
    private sealed record AtlasShape(int Texture, int Width, int Height, float PixelSize, string[] Names, Dictionary<string, RectF> Rects);

    private readonly ReadOnlyMemory<byte> _source;
    private readonly BundleMemory _memory;
    private readonly byte[]? _pooled;
    private readonly Entry[] _entries;
    private readonly int[] _crcChecked;
    private readonly BundleMemory?[] _inflated;
    private readonly Dictionary<string, Slot> _objects = new(StringComparer.Ordinal);
    private readonly string[] _names;
    private readonly BundleLimits _limits;
    private volatile bool _closed;
    private Action<string>? _onDamaged;

    public string BundleName { get; }
    /// <summary>Object names in manifest order.</summary>
    public IReadOnlyList<string> Names { get { ThrowIfClosed(); return _names; } }
    public IReadOnlyList<BundleObject> Objects { get; }
    public bool IsClosed => _closed;

    /// <summary>Opens a bundle held in memory (e.g. a download); the memory must stay unchanged while it is open.</summary>
    public static ContentBundle Open(ReadOnlyMemory<byte> bytes, BundleLimits? limits = null) =>
        new(bytes, null, limits ?? BundleLimits.Default, "bundle");

    /// <summary>Reads the file into a pooled buffer, which goes back to the pool when the bundle closes.</summary>
    public static ContentBundle OpenFile(string path, BundleLimits? limits = null)
    {
        limits ??= BundleLimits.Default;
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = RandomAccess.GetLength(handle);
        // Headers and the directory add at most this much to the data a bundle may hold.
        long maxFile = limits.MaxTotalBytes + (long)limits.MaxEntries * 1200 + 65_600;
        if (length > maxFile)
            throw new BundleFormatException($"{Path.GetFileName(path)}: {length} bytes is more than a bundle may hold ({maxFile})");
        var buffer = ArrayPool<byte>.Shared.Rent((int)length);
        try
        {
            int read = 0;
            while (read < length)
            {
                int n = RandomAccess.Read(handle, buffer.AsSpan(read, (int)length - read), read);
                if (n == 0) throw new BundleFormatException($"{Path.GetFileName(path)}: the file shrank while it was read");
                read += n;
            }
            return new ContentBundle(buffer.AsMemory(0, (int)length), buffer, limits, Path.GetFileName(path));
        }
        catch
        {
            ArrayPool<byte>.Shared.Return(buffer);
            throw;
        }
    }

    private ContentBundle(ReadOnlyMemory<byte> source, byte[]? pooled, BundleLimits limits, string label)
    {
        _source = source;
        _pooled = pooled;
        _limits = limits;
        _memory = new BundleMemory(this, source);
        _entries = ReadDirectory(source.Span, limits, label);
        _crcChecked = new int[_entries.Length];
        _inflated = new BundleMemory?[_entries.Length];

        var byName = new Dictionary<string, int>(_entries.Length, StringComparer.Ordinal);
        for (int i = 0; i < _entries.Length; i++) byName[_entries[i].Name] = i;
        if (!byName.TryGetValue(BundleFormat.ManifestEntry, out int manifestIndex))
            throw new BundleFormatException($"{label}: no '{BundleFormat.ManifestEntry}' entry");
        if (_entries[manifestIndex].Size > BundleFormat.MaxManifestBytes)
            throw new BundleFormatException($"{label}: the manifest is larger than {BundleFormat.MaxManifestBytes} bytes");

        BundleManifest manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<BundleManifest>(EntryBytes(manifestIndex).Span, BundleFormat.ManifestOptions)
                ?? throw new BundleFormatException($"{label}: the manifest is null");
        }
        catch (JsonException e)
        {
            throw new BundleFormatException($"{label}: the manifest is not valid: {e.Message}", e);
        }
        if (manifest.Format != BundleFormat.Version)
            throw new BundleFormatException($"{label}: manifest format {manifest.Format} is not the supported {BundleFormat.Version}");
        if (BundleFormat.CheckBundleName(manifest.Bundle) is { } badName) throw new BundleFormatException($"{label}: {badName}");
        BundleName = manifest.Bundle;
        label = $"bundle '{BundleName}'";

        Span<byte> head = stackalloc byte[PngHeader.MinLength];
        var used = new bool[_entries.Length];
        used[manifestIndex] = true;
        manifest.Objects ??= [];
        _names = new string[manifest.Objects.Count];
        for (int i = 0; i < manifest.Objects.Count; i++)
        {
            var o = manifest.Objects[i] ?? throw new BundleFormatException($"{label}: manifest object {i} is null");
            if (BundleFormat.CheckObjectName(o.Name) is { } why) throw new BundleFormatException($"{label}: object {i}: {why}");
            if (string.IsNullOrEmpty(o.Type)) throw new BundleFormatException($"{label}: object '{o.Name}' has no type");
            if (!Enum.IsDefined(o.Kind)) throw new BundleFormatException($"{label}: object '{o.Name}' has an unknown kind");
            if (!byName.TryGetValue(o.Entry ?? "", out int e))
                throw new BundleFormatException($"{label}: object '{o.Name}' names entry '{o.Entry}', which is missing");
            if (used[e]) throw new BundleFormatException($"{label}: entry '{o.Entry}' is used twice");
            used[e] = true;
            var slot = new Slot(o, e);
            if (!_objects.TryAdd(o.Name, slot)) throw new BundleFormatException($"{label}: duplicate object name '{o.Name}'");
            _names[i] = o.Name;
            if (o.Kind == BundleObjectKind.Raw && o.Type == BundleFormat.TextureType && !PngHeader.HasSignature(Prefix(e, head)))
                throw new BundleFormatException($"{label}: texture '{o.Name}' is not a PNG");
            if (o.Kind == BundleObjectKind.Atlas) slot.Atlas = ReadAtlas(slot, byName, used, label);
        }
        for (int i = 0; i < _entries.Length; i++)
        {
            if (!used[i] && !_entries[i].Name.EndsWith('/'))
                throw new BundleFormatException($"{label}: entry '{_entries[i].Name}' belongs to no object");
            var prefix = Prefix(i, head);
            if (PngHeader.HasSignature(prefix) && PngHeader.Check(prefix, limits.MaxImageDimension, out _, out _) is { } png)
                throw new BundleFormatException($"{label}: entry '{_entries[i].Name}': {png}");
        }
        // Callers get copies, so changing them cannot change what the loads check against.
        Objects = manifest.Objects.Select(o => new BundleObject { Name = o.Name, Kind = o.Kind, Type = o.Type, Entry = o.Entry }).ToList().AsReadOnly();
    }

    /// <summary>The whole bundle file as it was opened; valid until the bundle closes.</summary>
    internal ReadOnlyMemory<byte> Bytes
    {
        get
        {
            ThrowIfClosed();
            return _source;
        }
    }

    public bool Contains(string name)
    {
        ThrowIfClosed();
        return _objects.ContainsKey(name);
    }

    /// <summary>The object's stored bytes, a slice of the bundle (or of its one inflated copy); valid until the bundle closes.</summary>
    public ReadOnlyMemory<byte> LoadRaw(string name) => EntryBytes(Find(name).Entry);

    public string LoadText(string name)
    {
        var bytes = LoadRaw(name).Span;
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new BundleFormatException($"bundle '{BundleName}': text '{name}' is not valid UTF-8", e);
        }
    }

    public T LoadRecord<T>(string name)
    {
        var slot = Find(name);
        if (slot.Info.Kind != BundleObjectKind.Record || slot.Info.Type != typeof(T).Name)
            throw new BundleFormatException(
                $"bundle '{BundleName}': object '{name}' is a {slot.Info.Kind} of type '{slot.Info.Type}', not a {typeof(T).Name} record");
        return Deserialize<T>(slot);
    }

    /// <summary>Every record of type <typeparamref name="T"/> (matched by type name), in manifest order.</summary>
    public List<T> LoadAllRecords<T>()
    {
        ThrowIfClosed();
        var list = new List<T>();
        foreach (var o in Objects)
            if (o.Kind == BundleObjectKind.Record && o.Type == typeof(T).Name)
                list.Add(Deserialize<T>(_objects[o.Name]));
        return list;
    }

    public AtlasAsset LoadAtlas(string name)
    {
        var slot = Find(name);
        if (slot.Atlas is not { } a) throw new BundleFormatException($"bundle '{BundleName}': object '{name}' is not an atlas");
        if (Volatile.Read(ref slot.Loaded) is { } loaded) return loaded;
        var atlas = new AtlasAsset(slot.Info.Name, EntryBytes(a.Texture), a.Width, a.Height, a.PixelSize, a.Names, a.Rects);
        Volatile.Write(ref slot.Loaded, atlas);
        return atlas;
    }

    /// <summary>
    /// Tells the bundle's source that what it holds cannot be used (an image that does not decode, say): a
    /// bundle opened from the cache removes its file, so the next request fetches it again. Elsewhere nothing
    /// happens. Only the first report counts.
    /// </summary>
    public void ReportDamaged(string why) => Interlocked.Exchange(ref _onDamaged, null)?.Invoke(why);

    internal void OnDamaged(Action<string> action) => _onDamaged = action;

    /// <summary>Checks every entry's CRC-32 now rather than at its first load.</summary>
    public void VerifyAll()
    {
        ThrowIfClosed();
        for (int i = 0; i < _entries.Length; i++) EntryBytes(i);
    }

    public void Close() => Dispose();

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (_pooled is not null) ArrayPool<byte>.Shared.Return(_pooled);
        Array.Clear(_inflated);
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private void ThrowIfClosed() => ObjectDisposedException.ThrowIf(_closed, this);

    private Slot Find(string name)
    {
        ThrowIfClosed();
        return _objects.TryGetValue(name, out var slot)
            ? slot
            : throw new BundleFormatException($"bundle '{BundleName}' has no object '{name}'");
    }

    private T Deserialize<T>(Slot slot)
    {
        try
        {
            var value = JsonSerializer.Deserialize<T>(EntryBytes(slot.Entry).Span, BundleFormat.JsonOptions);
            return value ?? throw new BundleFormatException($"bundle '{BundleName}': record '{slot.Info.Name}' is null");
        }
        catch (JsonException e)
        {
            throw new BundleFormatException($"bundle '{BundleName}': record '{slot.Info.Name}' is not a valid {typeof(T).Name}: {e.Message}", e);
        }
    }

    private AtlasShape ReadAtlas(Slot slot, Dictionary<string, int> byName, bool[] used, string label)
    {
        AtlasDescriptor d;
        try
        {
            d = JsonSerializer.Deserialize<AtlasDescriptor>(EntryBytes(slot.Entry).Span, BundleFormat.JsonOptions)
                ?? throw new BundleFormatException($"{label}: atlas '{slot.Info.Name}' is null");
        }
        catch (JsonException e)
        {
            throw new BundleFormatException($"{label}: atlas '{slot.Info.Name}' is not valid: {e.Message}", e);
        }
        if (!byName.TryGetValue(d.Texture ?? "", out int t))
            throw new BundleFormatException($"{label}: atlas '{slot.Info.Name}' names texture entry '{d.Texture}', which is missing");
        if (used[t]) throw new BundleFormatException($"{label}: entry '{d.Texture}' is used twice");
        used[t] = true;
        Span<byte> head = stackalloc byte[PngHeader.MinLength];
        if (PngHeader.Check(Prefix(t, head), _limits.MaxImageDimension, out int w, out int h) is { } why)
            throw new BundleFormatException($"{label}: atlas '{slot.Info.Name}' texture: {why}");
        if (!(d.PixelSize > 0 && d.PixelSize <= 16))
            throw new BundleFormatException($"{label}: atlas '{slot.Info.Name}' has pixel size {d.PixelSize}, outside 0..16");
        var names = new List<string>(d.Sprites?.Count ?? 0);
        var rects = new Dictionary<string, RectF>(StringComparer.Ordinal);
        foreach (var s in d.Sprites ?? [])
        {
            if (s is null || BundleFormat.CheckObjectName(s.Name) is not null)
                throw new BundleFormatException($"{label}: atlas '{slot.Info.Name}' has a sprite without a valid name");
            if (s.W <= 0 || s.H <= 0 || s.X < 0 || s.Y < 0 || (long)s.X + s.W > w || (long)s.Y + s.H > h)
                throw new BundleFormatException($"{label}: atlas '{slot.Info.Name}' sprite '{s.Name}' lies outside the {w}×{h} texture");
            if (!rects.TryAdd(s.Name, new RectF(s.X, s.Y, s.W, s.H)))
                throw new BundleFormatException($"{label}: atlas '{slot.Info.Name}' has sprite '{s.Name}' twice");
            names.Add(s.Name);
        }
        return new AtlasShape(t, w, h, d.PixelSize, [.. names], rects);
    }

    /// <summary>The first bytes of an entry without reading (or inflating) all of it.</summary>
    private Span<byte> Prefix(int index, Span<byte> dest)
    {
        ref readonly var e = ref _entries[index];
        int n = (int)Math.Min(dest.Length, e.Size);
        if (e.Method == 0)
        {
            _source.Span.Slice((int)e.DataOffset, n).CopyTo(dest);
            return dest[..n];
        }
        using var z = new DeflateStream(Compressed(e), CompressionMode.Decompress);
        int read = 0;
        try
        {
            while (read < n)
            {
                int r = z.Read(dest[read..n]);
                if (r == 0) break;
                read += r;
            }
        }
        catch (InvalidDataException ex)
        {
            throw new BundleFormatException($"bundle entry '{e.Name}' has corrupt compressed data", ex);
        }
        return dest[..read];
    }

    private ReadOnlyMemory<byte> EntryBytes(int index)
    {
        ThrowIfClosed();
        ref readonly var e = ref _entries[index];
        ReadOnlyMemory<byte> data;
        if (e.Method == 0)
        {
            data = _memory.Memory.Slice((int)e.DataOffset, (int)e.Size);
        }
        else
        {
            data = Inflate(index).Memory;
        }
        if (Volatile.Read(ref _crcChecked[index]) == 0)
        {
            // Checked once, at first use: a flipped byte surfaces as a clear error instead of a bad image.
            var span = e.Method == 0 ? _source.Span.Slice((int)e.DataOffset, (int)e.Size) : _inflated[index]!.Source.Span;
            if (ContentHash.Crc32(span) != e.Crc)
                throw new BundleFormatException($"bundle '{BundleName}': entry '{e.Name}' fails its CRC-32 check (corrupt data)");
            Volatile.Write(ref _crcChecked[index], 1);
        }
        return data;
    }

    private BundleMemory Inflate(int index)
    {
        if (Volatile.Read(ref _inflated[index]) is { } done) return done;
        lock (_inflated)
        {
            if (_inflated[index] is { } raced) return raced;
            ref readonly var e = ref _entries[index];
            var buffer = new byte[e.Size];
            try
            {
                using var z = new DeflateStream(Compressed(e), CompressionMode.Decompress);
                int read = 0;
                while (read < buffer.Length)
                {
                    int r = z.Read(buffer, read, buffer.Length - read);
                    if (r == 0) break;
                    read += r;
                }
                // The declared size bounds the output: more data than declared is refused, not read.
                if (read != buffer.Length || z.ReadByte() != -1)
                    throw new BundleFormatException($"bundle entry '{e.Name}' inflates to a size other than the declared {e.Size} bytes");
            }
            catch (InvalidDataException ex)
            {
                throw new BundleFormatException($"bundle entry '{e.Name}' has corrupt compressed data", ex);
            }
            var memory = new BundleMemory(this, buffer);
            Volatile.Write(ref _inflated[index], memory);
            return memory;
        }
    }

    private Stream Compressed(in Entry e) =>
        MemoryMarshal.TryGetArray(_source, out var seg)
            ? new MemoryStream(seg.Array!, seg.Offset + (int)e.DataOffset, (int)e.CompressedSize, writable: false)
            : new MemoryStream(_source.Slice((int)e.DataOffset, (int)e.CompressedSize).ToArray(), writable: false);

    private static Entry[] ReadDirectory(ReadOnlySpan<byte> data, BundleLimits limits, string label)
    {
        if (data.Length < EndLength)
            throw new BundleFormatException($"{label}: {data.Length} bytes is too short to be a bundle (truncated?)");
        int end = -1;
        int lowest = Math.Max(0, data.Length - EndLength - ushort.MaxValue);
        for (int i = data.Length - EndLength; i >= lowest; i--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(data[i..]) == EndSignature
                && i + EndLength + BinaryPrimitives.ReadUInt16LittleEndian(data[(i + 20)..]) == data.Length)
            {
                end = i;
                break;
            }
        }
        if (end < 0) throw new BundleFormatException($"{label}: the ZIP end record is missing: not a bundle, or the file is truncated");

        var eocd = data[end..];
        ushort disk = Le16(eocd, 4), cdDisk = Le16(eocd, 6), onDisk = Le16(eocd, 8), total = Le16(eocd, 10);
        uint cdSize = Le32(eocd, 12), cdOffset = Le32(eocd, 16);
        if (total == 0xFFFF || cdOffset == 0xFFFFFFFF || cdSize == 0xFFFFFFFF)
            throw new BundleFormatException($"{label}: ZIP64 bundles are not supported");
        if (disk != 0 || cdDisk != 0 || onDisk != total)
            throw new BundleFormatException($"{label}: multi-part ZIP files are not supported");
        if (total > limits.MaxEntries)
            throw new BundleFormatException($"{label}: {total} entries is more than the allowed {limits.MaxEntries}");
        if ((long)cdOffset + cdSize > end)
            throw new BundleFormatException($"{label}: the ZIP directory lies outside the file (truncated?)");

        var entries = new Entry[total];
        var seen = new HashSet<string>(total, StringComparer.OrdinalIgnoreCase);
        long sum = 0;
        int p = (int)cdOffset;
        int cdEnd = (int)(cdOffset + cdSize);
        for (int i = 0; i < total; i++)
        {
            if (p + CentralLength > cdEnd || Le32(data, p) != CentralSignature)
                throw new BundleFormatException($"{label}: ZIP directory record {i} is damaged or truncated");
            ushort flags = Le16(data, p + 8), method = Le16(data, p + 10);
            uint crc = Le32(data, p + 16), csize = Le32(data, p + 20), size = Le32(data, p + 24);
            int nameLen = Le16(data, p + 28), extraLen = Le16(data, p + 30), commentLen = Le16(data, p + 32);
            uint local = Le32(data, p + 42);
            int recordEnd = p + CentralLength + nameLen + extraLen + commentLen;
            if (recordEnd > cdEnd) throw new BundleFormatException($"{label}: ZIP directory record {i} is damaged or truncated");
            string name;
            try
            {
                name = StrictUtf8.GetString(data.Slice(p + CentralLength, nameLen));
            }
            catch (DecoderFallbackException)
            {
                throw new BundleFormatException($"{label}: ZIP entry {i} has a name that is not valid UTF-8");
            }
            if (BundleFormat.CheckEntryPath(name) is { } why) throw new BundleFormatException($"{label}: entry '{Printable(name)}': {why}");
            if (!seen.Add(name)) throw new BundleFormatException($"{label}: duplicate entry name '{name}'");
            if ((flags & 1) != 0) throw new BundleFormatException($"{label}: entry '{name}' is encrypted");
            if (method is not (0 or 8)) throw new BundleFormatException($"{label}: entry '{name}' uses compression method {method}; only stored and deflate are read");
            if (size > limits.MaxEntryBytes)
                throw new BundleFormatException($"{label}: entry '{name}' is {size} bytes, more than the allowed {limits.MaxEntryBytes}");
            sum += size;
            if (sum > limits.MaxTotalBytes)
                throw new BundleFormatException($"{label}: entries add up to more than the allowed {limits.MaxTotalBytes} bytes");
            if (method == 0 && csize != size) throw new BundleFormatException($"{label}: stored entry '{name}' has two different sizes");

            if ((long)local + LocalLength > cdOffset || Le32(data, (int)local) != LocalSignature)
                throw new BundleFormatException($"{label}: entry '{name}' has a damaged local header");
            int lp = (int)local;
            int lNameLen = Le16(data, lp + 26), lExtraLen = Le16(data, lp + 28);
            if (Le16(data, lp + 8) != method || lNameLen != nameLen || !data.Slice(lp + LocalLength, lNameLen).SequenceEqual(data.Slice(p + CentralLength, nameLen)))
                throw new BundleFormatException($"{label}: entry '{name}' has a local header that disagrees with the directory");
            long dataOffset = (long)lp + LocalLength + lNameLen + lExtraLen;
            if (dataOffset + csize > cdOffset)
                throw new BundleFormatException($"{label}: entry '{name}' runs past the end of the data (truncated?)");
            entries[i] = new Entry { Name = name, Method = method, Crc = crc, CompressedSize = csize, Size = size, DataOffset = dataOffset };
            p = recordEnd;
        }
        return entries;
    }

    private static string Printable(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char c in s) sb.Append(c < 0x20 || c == 0x7F ? '?' : c);
        return sb.ToString();
    }

    private static ushort Le16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16LittleEndian(d[at..]);
    private static uint Le32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32LittleEndian(d[at..]);

    /// <summary>Hands out the bundle's bytes and refuses access once the bundle is closed.</summary>
    private sealed class BundleMemory(ContentBundle owner, ReadOnlyMemory<byte> source) : MemoryManager<byte>
    {
        public ReadOnlyMemory<byte> Source => source;

        public override Span<byte> GetSpan()
        {
            owner.ThrowIfClosed();
            return MemoryMarshal.AsMemory(source).Span;
        }

        public override MemoryHandle Pin(int elementIndex = 0)
        {
            owner.ThrowIfClosed();
            return source[elementIndex..].Pin();
        }

        public override void Unpin() { }

        protected override void Dispose(bool disposing) { }
    }
}
