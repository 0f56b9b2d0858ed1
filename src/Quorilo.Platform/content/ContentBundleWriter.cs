using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Content;

/// <summary>
/// Builds a bundle file. Every entry is stored uncompressed (PNGs are compressed already, and stored entries
/// are read as slices without inflating). The ZIP is written by hand so the bytes depend only on the input:
/// fixed timestamps, no host-dependent "made by" field, entries in the order they were added.
/// </summary>
public sealed class ContentBundleWriter
{
    private const ushort DosDate = (0 << 9) | (1 << 5) | 1; // 1980-01-01, the earliest a ZIP can say
    private const ushort Utf8Flag = 0x0800;

    private readonly List<BundleObject> _objects = [];
    private readonly List<(string Path, ReadOnlyMemory<byte> Data)> _entries = [];
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private readonly HashSet<string> _paths = new(StringComparer.OrdinalIgnoreCase) { BundleFormat.ManifestEntry };
    private long _total;

    public string BundleName { get; }
    public int Count => _objects.Count;

    public ContentBundleWriter(string bundleName)
    {
        if (BundleFormat.CheckBundleName(bundleName) is { } why) throw new ArgumentException(why, nameof(bundleName));
        BundleName = bundleName;
    }

    /// <summary>Adds bytes as they are; the type defaults to what the bytes look like (PNG → Texture, WAV → AudioClip).</summary>
    public ContentBundleWriter AddRaw(string name, ReadOnlyMemory<byte> data, string? type = null, string? entry = null)
    {
        var span = data.Span;
        bool png = PngHeader.HasSignature(span);
        bool wav = span.Length >= 12 && span[..4].SequenceEqual("RIFF"u8) && span.Slice(8, 4).SequenceEqual("WAVE"u8);
        type ??= png ? BundleFormat.TextureType : wav ? BundleFormat.AudioType : "Bytes";
        if (png && PngHeader.Check(span, ImageDecoder.MaxDimension, out _, out _) is { } bad)
            throw new ArgumentException($"'{name}': {bad}", nameof(data));
        if (type == BundleFormat.TextureType && !png) throw new ArgumentException($"texture '{name}' is not a PNG", nameof(data));
        string ext = png ? ".png" : wav ? ".wav" : ".bin";
        return Add(name, BundleObjectKind.Raw, type, entry ?? WithExtension(name, ext), data);
    }

    public ContentBundleWriter AddText(string name, string text, string? entry = null) =>
        Add(name, BundleObjectKind.Text, BundleFormat.TextType, entry ?? WithExtension(name, ".txt"), Encoding.UTF8.GetBytes(text));

    /// <summary>Adds a record as JSON with the type's field names; its type is <c>typeof(T).Name</c>.</summary>
    public ContentBundleWriter AddRecord<T>(string name, T record, string? entry = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        var json = JsonSerializer.SerializeToUtf8Bytes(record, BundleFormat.JsonOptions);
        return Add(name, BundleObjectKind.Record, typeof(T).Name, entry ?? WithExtension(name, ".json"), json);
    }

    /// <summary>Adds an atlas: a texture entry "NAME.png" and a descriptor entry "NAME.atlas.json".</summary>
    public ContentBundleWriter AddAtlas(string name, ReadOnlyMemory<byte> texturePng, IEnumerable<(string Name, RectF Rect)> sprites, float pixelSize)
    {
        if (PngHeader.Check(texturePng.Span, ImageDecoder.MaxDimension, out int w, out int h) is { } bad)
            throw new ArgumentException($"atlas '{name}': {bad}", nameof(texturePng));
        if (!(pixelSize > 0 && pixelSize <= 16)) throw new ArgumentOutOfRangeException(nameof(pixelSize));
        var texture = WithExtension(name, ".png");
        var d = new AtlasDescriptor { Texture = texture, PixelSize = pixelSize };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (n, r) in sprites)
        {
            if (BundleFormat.CheckObjectName(n) is { } why) throw new ArgumentException($"atlas '{name}' sprite: {why}", nameof(sprites));
            if (!seen.Add(n)) throw new ArgumentException($"atlas '{name}' has sprite '{n}' twice", nameof(sprites));
            var s = new AtlasSprite { Name = n, X = (int)r.X, Y = (int)r.Y, W = (int)r.Width, H = (int)r.Height };
            if (s.X != r.X || s.Y != r.Y || s.W != r.Width || s.H != r.Height || s.W <= 0 || s.H <= 0
                || s.X < 0 || s.Y < 0 || s.X + s.W > w || s.Y + s.H > h)
                throw new ArgumentException($"atlas '{name}' sprite '{n}' must be whole pixels inside the {w}×{h} texture", nameof(sprites));
            d.Sprites.Add(s);
        }
        CheckEntry(texture);
        Add(name, BundleObjectKind.Atlas, BundleFormat.AtlasType, WithExtension(name, ".atlas.json"),
            JsonSerializer.SerializeToUtf8Bytes(d, BundleFormat.JsonOptions));
        AddEntry(texture, texturePng);
        return this;
    }

    public byte[] ToArray()
    {
        using var ms = new MemoryStream();
        WriteTo(ms);
        return ms.ToArray();
    }

    public void WriteTo(Stream output)
    {
        var manifest = new BundleManifest { Format = BundleFormat.Version, Bundle = BundleName, Objects = _objects };
        var manifestBytes = JsonSerializer.SerializeToUtf8Bytes(manifest, BundleFormat.ManifestOptions);
        var all = new List<(string Path, ReadOnlyMemory<byte> Data)>(_entries.Count + 1) { (BundleFormat.ManifestEntry, manifestBytes) };
        all.AddRange(_entries);
        if (all.Count > BundleFormat.MaxEntries) throw new InvalidOperationException($"a bundle holds at most {BundleFormat.MaxEntries} entries");

        var central = new MemoryStream();
        Span<byte> h = stackalloc byte[46];
        long offset = 0;
        foreach (var (path, data) in all)
        {
            var name = Encoding.UTF8.GetBytes(path);
            uint crc = ContentHash.Crc32(data.Span);
            uint size = (uint)data.Length;

            h.Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(h, 0x04034b50);
            BinaryPrimitives.WriteUInt16LittleEndian(h[4..], 20);
            BinaryPrimitives.WriteUInt16LittleEndian(h[6..], Utf8Flag);
            BinaryPrimitives.WriteUInt16LittleEndian(h[12..], DosDate);
            BinaryPrimitives.WriteUInt32LittleEndian(h[14..], crc);
            BinaryPrimitives.WriteUInt32LittleEndian(h[18..], size);
            BinaryPrimitives.WriteUInt32LittleEndian(h[22..], size);
            BinaryPrimitives.WriteUInt16LittleEndian(h[26..], (ushort)name.Length);
            output.Write(h[..30]);
            output.Write(name);
            output.Write(data.Span);

            h.Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(h, 0x02014b50);
            BinaryPrimitives.WriteUInt16LittleEndian(h[4..], 20);
            BinaryPrimitives.WriteUInt16LittleEndian(h[6..], 20);
            BinaryPrimitives.WriteUInt16LittleEndian(h[8..], Utf8Flag);
            BinaryPrimitives.WriteUInt16LittleEndian(h[14..], DosDate);
            BinaryPrimitives.WriteUInt32LittleEndian(h[16..], crc);
            BinaryPrimitives.WriteUInt32LittleEndian(h[20..], size);
            BinaryPrimitives.WriteUInt32LittleEndian(h[24..], size);
            BinaryPrimitives.WriteUInt16LittleEndian(h[28..], (ushort)name.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(h[42..], (uint)offset);
            central.Write(h);
            central.Write(name);
            offset += 30 + name.Length + data.Length;
        }
        output.Write(central.GetBuffer().AsSpan(0, (int)central.Length));

        h.Clear();
        BinaryPrimitives.WriteUInt32LittleEndian(h, 0x06054b50);
        BinaryPrimitives.WriteUInt16LittleEndian(h[8..], (ushort)all.Count);
        BinaryPrimitives.WriteUInt16LittleEndian(h[10..], (ushort)all.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(h[12..], (uint)central.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], (uint)offset);
        output.Write(h[..22]);
    }

    private ContentBundleWriter Add(string name, BundleObjectKind kind, string type, string entry, ReadOnlyMemory<byte> data)
    {
        if (BundleFormat.CheckObjectName(name) is { } why) throw new ArgumentException(why, nameof(name));
        if (!_names.Add(name)) throw new ArgumentException($"bundle '{BundleName}' already has an object '{name}'", nameof(name));
        CheckEntry(entry);
        AddEntry(entry, data);
        _objects.Add(new BundleObject { Name = name, Kind = kind, Type = type, Entry = entry });
        return this;
    }

    private void CheckEntry(string path)
    {
        if (BundleFormat.CheckEntryPath(path) is { } why) throw new ArgumentException($"entry '{path}': {why}");
        if (path.EndsWith('/')) throw new ArgumentException($"entry '{path}' names a directory");
        if (_paths.Contains(path)) throw new ArgumentException($"bundle '{BundleName}' already has an entry '{path}'");
    }

    private void AddEntry(string path, ReadOnlyMemory<byte> data)
    {
        if (data.Length > BundleFormat.MaxEntryBytes) throw new ArgumentException($"entry '{path}' is larger than {BundleFormat.MaxEntryBytes} bytes");
        _total += data.Length;
        if (_total > BundleFormat.MaxTotalBytes) throw new InvalidOperationException($"bundle '{BundleName}' would hold more than {BundleFormat.MaxTotalBytes} bytes");
        _paths.Add(path);
        _entries.Add((path, data));
    }

    private static string WithExtension(string name, string ext) =>
        name.EndsWith(ext, StringComparison.OrdinalIgnoreCase) ? name : name + ext;
}
