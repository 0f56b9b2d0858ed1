/*
 * Builds PNGs, ZIPs and content bundles in memory, so tests need no prepared files. SampleWriter
 * takes the regular way, filling a ContentBundleWriter with objects of several kinds. Zip and
 * Manifest assemble an archive by hand from whatever names and bytes they are given, and OneText
 * joins them into a bundle with one object. RedPng and AtlasPng are encoded once and shared, so
 * callers must not change the arrays.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Numerics;
using System.Text;
using Quorilo.Platform.Content;
using Quorilo.Platform.Rendering;
using SkiaSharp;

namespace Quorilo.Platform.Tests.Support;

internal static class BundleTestData
{
    public static byte[] Png(int width, int height, SKColor color)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(color);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A PNG that is only a signature, an IHDR claiming the given size and an IEND: enough to fool a naive reader.</summary>
    public static byte[] PngHeaderOnly(uint width, uint height)
    {
        var b = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        // Four bytes of chunk type and 13 of data. The length written before it counts only the
        // data, while the CRC covers both.
        var ihdr = new byte[17];
        "IHDR"u8.CopyTo(ihdr);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(8), height);
        // Bit depth 8 and colour type 6 (RGBA); the three bytes after them stay 0, the standard
        // compression and filter methods and no interlacing.
        ihdr[12] = 8;
        ihdr[13] = 6;
        b.AddRange([0, 0, 0, 13]);
        b.AddRange(ihdr);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.HashToUInt32(ihdr));
        b.AddRange(crc);
        // IEND has no data, so its CRC is the same in every PNG and can be written out.
        b.AddRange([0, 0, 0, 0, (byte)'I', (byte)'E', (byte)'N', (byte)'D', 0xAE, 0x42, 0x60, 0x82]);
        return [.. b];
    }

    public static readonly byte[] RedPng = Png(16, 8, SKColors.Red);
    public static readonly byte[] AtlasPng = Png(64, 32, SKColors.Blue);

    /// <summary>
    /// Each call makes a new writer, so a test can add to it without affecting others. The "white"
    /// sprite ends exactly at the atlas corner: 60 + 4 = 64 and 28 + 4 = 32.
    /// </summary>
    public static ContentBundleWriter SampleWriter() =>
        new ContentBundleWriter("q0007")
            .AddRaw("com", RedPng)
            .AddText("logonumber", "150")
            .AddRecord("assets/_quorilo/components/logos/q0007.asset",
                new SampleRecord { Nombre = "Vantrix", MissingMarker = new Vector2(0.25f, 0.75f), Version = 3, ChallengeType = true })
            .AddRecord("other", new OtherRecord { Value = 9 })
            .AddRecord("assets/_quorilo/components/logos/q0008.asset", new SampleRecord { Nombre = "Lumora", Paths = ["a", "b"] })
            .AddAtlas("FullGameHD", AtlasPng, [("heart", new RectF(0, 0, 16, 16)), ("white", new RectF(60, 28, 4, 4))], 2f);

    /// <summary>A ZIP written by System.IO.Compression, for inputs our own writer refuses to make.</summary>
    public static byte[] Zip(IEnumerable<(string Name, byte[] Data)> entries, CompressionLevel level = CompressionLevel.NoCompression)
    {
        using var ms = new MemoryStream();
        // The ZIP's directory is written when the archive is disposed, so this block must end
        // before ToArray; leaveOpen keeps the stream open until then.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, data) in entries)
            {
                var e = zip.CreateEntry(name, level);
                using var s = e.Open();
                s.Write(data);
            }
        }
        return ms.ToArray();
    }

    public static byte[] Manifest(string bundle, params (string Name, string Kind, string Type, string Entry)[] objects)
    {
        var sb = new StringBuilder();
        sb.Append($"{{\"format\":1,\"bundle\":\"{bundle}\",\"objects\":[");
        // Only backslashes in Entry are escaped, so a\b becomes a\\b in the JSON. Other values go
        // in as they are and must not need escaping.
        sb.AppendJoin(',', objects.Select(o =>
            $"{{\"name\":\"{o.Name}\",\"kind\":\"{o.Kind}\",\"type\":\"{o.Type}\",\"entry\":\"{o.Entry.Replace("\\", "\\\\")}\"}}"));
        sb.Append("]}");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>A bundle holding one text object stored at <paramref name="entry"/>.</summary>
    public static byte[] OneText(string entry) =>
        Zip([("manifest.json", Manifest("b", ("t", "text", "TextAsset", entry))), (entry, "hi"u8.ToArray())]);
}
