using System.IO.Compression;
using System.Numerics;
using System.Text;
using Quorilo.Platform.Content;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Tests.Support;
using static Quorilo.Platform.Tests.Support.BundleTestData;

namespace Quorilo.Platform.Tests.Content;

public sealed class ContentBundleTests
{
    [Fact]
    public void Round_trip_every_kind_comes_back_as_written()
    {
        var bytes = SampleWriter().ToArray();
        using var b = ContentBundle.Open(bytes);

        Assert.Equal("q0007", b.BundleName);
        Assert.Equal(["com", "logonumber", "assets/_quorilo/components/logos/q0007.asset", "other",
            "assets/_quorilo/components/logos/q0008.asset", "FullGameHD"], b.Names);
        Assert.True(b.Contains("com"));
        Assert.False(b.Contains("sin"));

        Assert.Equal(RedPng, b.LoadRaw("com").ToArray());
        Assert.Equal("150", b.LoadText("logonumber"));

        var r = b.LoadRecord<SampleRecord>("assets/_quorilo/components/logos/q0007.asset");
        Assert.Equal(("Vantrix", new Vector2(0.25f, 0.75f), 3, true), (r.Nombre, r.MissingMarker, r.Version, r.ChallengeType));
        Assert.Equal(["Vantrix", "Lumora"], b.LoadAllRecords<SampleRecord>().Select(x => x.Nombre));
        Assert.Equal(["a", "b"], b.LoadAllRecords<SampleRecord>()[1].Paths);
        Assert.Equal(9, Assert.Single(b.LoadAllRecords<OtherRecord>()).Value);

        var atlas = b.LoadAtlas("FullGameHD");
        Assert.Equal(("FullGameHD", 64, 32, 2f), (atlas.Name, atlas.TextureWidth, atlas.TextureHeight, atlas.PixelSize));
        Assert.Equal(AtlasPng, atlas.TexturePng.ToArray());
        Assert.Equal(["heart", "white"], atlas.SpriteNames);
        Assert.Equal(new RectF(60, 28, 4, 4), atlas.Sprites["white"]);
    }

    [Fact]
    public void Load_raw_is_a_slice_of_the_bundle_bytes_not_a_copy()
    {
        var bytes = SampleWriter().ToArray();
        using var b = ContentBundle.Open(bytes);
        Assert.True(bytes.AsSpan().Overlaps(b.LoadRaw("com").Span));
        Assert.True(bytes.AsSpan().Overlaps(b.LoadAtlas("FullGameHD").TexturePng.Span));
    }

    [Fact]
    public void Open_file_reads_the_same_bundle_and_closing_invalidates_everything_loaded()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quorilo-bundle-{Guid.NewGuid():N}{BundleFormat.Extension}");
        try
        {
            File.WriteAllBytes(path, SampleWriter().ToArray());
            var b = ContentBundle.OpenFile(path);
            var com = b.LoadRaw("com");
            var atlas = b.LoadAtlas("FullGameHD");
            Assert.Equal(RedPng, com.ToArray());
            b.Close();

            Assert.True(b.IsClosed);
            Assert.Throws<ObjectDisposedException>(() => b.LoadRaw("com"));
            Assert.Throws<ObjectDisposedException>(() => b.LoadText("logonumber"));
            Assert.Throws<ObjectDisposedException>(() => b.LoadRecord<OtherRecord>("other"));
            Assert.Throws<ObjectDisposedException>(() => b.LoadAllRecords<OtherRecord>());
            Assert.Throws<ObjectDisposedException>(() => b.LoadAtlas("FullGameHD"));
            Assert.Throws<ObjectDisposedException>(() => b.Contains("com"));
            Assert.Throws<ObjectDisposedException>(() => com.Span.Length);
            Assert.Throws<ObjectDisposedException>(() => atlas.TexturePng.Span.Length);
            b.Dispose();
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Deflated_entries_from_another_zip_tool_are_read_too()
    {
        var bytes = Zip([
            ("manifest.json", Manifest("b", ("t", "text", "TextAsset", "t.txt"), ("r", "record", "OtherRecord", "r.json"))),
            ("t.txt", Encoding.UTF8.GetBytes(new string('x', 5000))),
            ("r.json", "{\"value\":4}"u8.ToArray()),
        ], CompressionLevel.Optimal);
        using var b = ContentBundle.Open(bytes);
        Assert.Equal(new string('x', 5000), b.LoadText("t"));
        Assert.Equal(4, b.LoadRecord<OtherRecord>("r").Value);
    }

    [Fact]
    public void Writer_output_is_a_plain_stored_zip()
    {
        using var zip = new ZipArchive(new MemoryStream(SampleWriter().ToArray()), ZipArchiveMode.Read);
        Assert.Equal("manifest.json", zip.Entries[0].FullName);
        Assert.All(zip.Entries, e => Assert.Equal(e.Length, e.CompressedLength));
        using var s = zip.GetEntry("com.png")!.Open();
        var copy = new MemoryStream();
        s.CopyTo(copy);
        Assert.Equal(RedPng, copy.ToArray());
    }

    [Fact]
    public void The_writer_makes_the_same_bytes_and_hash_from_the_same_input()
    {
        var a = SampleWriter().ToArray();
        var b = SampleWriter().ToArray();
        Assert.Equal(a, b);
        Assert.Equal(ContentHash.Hash128(a), ContentHash.Hash128(b));
        Assert.Matches("^[0-9a-f]{32}$", ContentHash.Hash128(a));
        Assert.NotEqual(a, new ContentBundleWriter("q0007").AddRaw("com", RedPng).ToArray());
    }

    [Fact]
    public void Hashes_are_the_standard_ones()
    {
        Assert.Equal(0xCBF43926u, ContentHash.Crc32("123456789"u8));
        Assert.Equal(32, ContentHash.Hash128([]).Length);
        Assert.NotEqual(ContentHash.Hash128("a"u8), ContentHash.Hash128("b"u8));
    }

    [Fact]
    public void Version_table_round_trips_sorted_by_file_name()
    {
        var rows = new Dictionary<string, BundleVersion>
        {
            ["q0002.qbundle"] = new() { Hash = new string('b', 32), Crc = 4294967295 },
            ["q0001.qbundle"] = new() { Hash = new string('a', 32), Crc = 7 },
        };
        var json = BundleVersionTable.Serialize(rows);
        Assert.True(json.IndexOf("q0001", StringComparison.Ordinal) < json.IndexOf("q0002", StringComparison.Ordinal));
        Assert.Contains("4294967295", json);
        var back = BundleVersionTable.Parse(json);
        Assert.True(back["q0002.qbundle"].Matches(rows["q0002.qbundle"]));
        Assert.Throws<BundleFormatException>(() => BundleVersionTable.Parse("{\"x.qbundle\":{\"Hash\":\"ABC\",\"Crc\":1}}"));
        Assert.Throws<BundleFormatException>(() => BundleVersionTable.Parse("{\"x.qbundle\":{\"Hash\":\"" + new string('a', 32) + "\",\"Crc\":-1}}"));
    }

    [Fact]
    public void Flipped_data_byte_is_a_CRC_error_at_load()
    {
        var bytes = SampleWriter().ToArray();
        int at = bytes.AsSpan().IndexOf(RedPng) + RedPng.Length - 20;
        bytes[at] ^= 0x40;
        using var b = ContentBundle.Open(bytes);
        var e = Assert.Throws<BundleFormatException>(() => b.LoadRaw("com"));
        Assert.Contains("CRC", e.Message);
        Assert.Throws<BundleFormatException>(() => b.VerifyAll());
    }

    private static readonly BundleLimits Tiny = new() { MaxEntryBytes = 200, MaxTotalBytes = 400 };

    public static TheoryData<string, Func<byte[]>, string> BadBundles()
    {
        var good = SampleWriter().ToArray();
        return new TheoryData<string, Func<byte[]>, string>
        {
            { "parent escape", () => OneText("../escape.txt"), "'..'" },
            { "nested parent escape", () => OneText("a/../../escape.txt"), "'..'" },
            { "absolute path", () => OneText("/etc/x.txt"), "absolute" },
            { "drive letter", () => OneText("C:\\x.txt"), "':'" },
            { "drive letter with slash", () => OneText("C:/x.txt"), "':'" },
            { "backslash", () => OneText("dir\\x.txt"), "backslash" },
            { "empty path part", () => OneText("a//x.txt"), "empty path part" },
            { "control character", () => OneText("a\u0001.txt"), "control character" },
            { "duplicate object names", () => Zip([
                ("manifest.json", Manifest("b", ("t", "text", "TextAsset", "a.txt"), ("t", "text", "TextAsset", "b.txt"))),
                ("a.txt", [1]), ("b.txt", [2])]), "duplicate object name 't'" },
            { "duplicate entry names", () => Zip([
                ("manifest.json", Manifest("b", ("t", "text", "TextAsset", "a.txt"))), ("a.txt", [1]), ("a.txt", [2])]), "duplicate entry name" },
            { "entry names differing in case", () => Zip([
                ("manifest.json", Manifest("b", ("t", "text", "TextAsset", "a.txt"))), ("a.txt", [1]), ("A.TXT", [2])]), "duplicate entry name" },
            { "object names the manifest", () => Zip([("manifest.json", Manifest("b", ("t", "text", "TextAsset", "manifest.json")))]), "used twice" },
            { "two objects, one entry", () => Zip([
                ("manifest.json", Manifest("b", ("t", "text", "TextAsset", "a.txt"), ("u", "text", "TextAsset", "a.txt"))), ("a.txt", [1])]), "used twice" },
            { "entry of no object", () => Zip([("manifest.json", Manifest("b")), ("stray.bin", [1])]), "belongs to no object" },
            { "missing entry", () => Zip([("manifest.json", Manifest("b", ("t", "text", "TextAsset", "gone.txt")))]), "missing" },
            { "no manifest", () => Zip([("a.txt", [1])]), "no 'manifest.json'" },
            { "manifest not JSON", () => Zip([("manifest.json", "{oops"u8.ToArray())]), "manifest is not valid" },
            { "unknown kind", () => Zip([("manifest.json", Manifest("b", ("t", "movie", "X", "a.txt"))), ("a.txt", [1])]), "manifest is not valid" },
            { "wrong format version", () => Zip([("manifest.json", "{\"format\":2,\"bundle\":\"b\",\"objects\":[]}"u8.ToArray())]), "format 2" },
            { "bad bundle name", () => Zip([("manifest.json", Manifest("../b"))]), "bundle name" },
            { "huge PNG texture", () => Zip([
                ("manifest.json", Manifest("b", ("p", "raw", "Texture", "p.png"))), ("p.png", PngHeaderOnly(100000, 100000))]), "100000×100000" },
            { "huge PNG under another type", () => Zip([
                ("manifest.json", Manifest("b", ("p", "raw", "Bytes", "p.bin"))), ("p.bin", PngHeaderOnly(100000, 100000))]), "100000×100000" },
            { "PNG one pixel too wide", () => Zip([
                ("manifest.json", Manifest("b", ("p", "raw", "Texture", "p.png"))), ("p.png", PngHeaderOnly(4097, 1))]), "4097×1" },
            { "texture that is not a PNG", () => Zip([("manifest.json", Manifest("b", ("p", "raw", "Texture", "p.png"))), ("p.png", [1, 2, 3])]), "not a PNG" },
            { "atlas sprite outside its texture", () => Zip([
                ("manifest.json", Manifest("b", ("a", "atlas", "Atlas", "a.atlas.json"))),
                ("a.atlas.json", "{\"Texture\":\"a.png\",\"PixelSize\":1,\"Sprites\":[{\"Name\":\"s\",\"X\":60,\"Y\":0,\"W\":8,\"H\":8}]}"u8.ToArray()),
                ("a.png", AtlasPng)]), "outside the 64×32 texture" },
            { "too many entries", () => Zip(Enumerable.Range(0, BundleFormat.MaxEntries + 1).Select(i => ($"e{i}", Array.Empty<byte>()))), "more than the allowed 4096" },
            { "not a ZIP", () => Encoding.UTF8.GetBytes(new string('z', 300)), "end record is missing" },
            { "empty file", () => [], "too short" },
            { "truncated by one byte", () => good[..^1], "truncated" },
            { "truncated in half", () => good[..(good.Length / 2)], "truncated" },
            { "only the end record", () => good[^22..], "truncated" },
        };
    }

    [Theory]
    [MemberData(nameof(BadBundles))]
    public void Bad_bundle_is_refused_at_open_with_a_clear_message(string why, Func<byte[]> make, string message)
    {
        var e = Assert.Throws<BundleFormatException>(() => ContentBundle.Open(make()));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{why}: '{e.Message}' should mention \"{message}\"");
    }

    public static TheoryData<string, byte[], string> OverLimits() => new()
    {
        { "one entry too large", Zip([("manifest.json", Manifest("b", ("t", "text", "TextAsset", "t.txt"))), ("t.txt", new byte[201])]), "more than the allowed 200" },
        { "entries too large together", Zip([
            ("manifest.json", Manifest("b", ("t", "text", "TextAsset", "t.txt"), ("u", "text", "TextAsset", "u.txt"))),
            ("t.txt", new byte[150]), ("u.txt", new byte[150])]), "more than the allowed 400" },
    };

    [Theory]
    [MemberData(nameof(OverLimits))]
    public void Size_limits_are_checked_from_the_directory_before_reading(string why, byte[] bytes, string message)
    {
        var e = Assert.Throws<BundleFormatException>(() => ContentBundle.Open(bytes, Tiny));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{why}: '{e.Message}'");
    }

    [Fact]
    public void Wrong_use_is_a_clear_error()
    {
        using var b = ContentBundle.Open(SampleWriter().ToArray());
        Assert.Contains("no object 'sin'", Assert.Throws<BundleFormatException>(() => b.LoadRaw("sin")).Message);
        Assert.Contains("not a OtherRecord record", Assert.Throws<BundleFormatException>(() => b.LoadRecord<OtherRecord>("com")).Message);
        Assert.Contains("not an atlas", Assert.Throws<BundleFormatException>(() => b.LoadAtlas("com")).Message);
    }

    public static TheoryData<string, Action<ContentBundleWriter>> WriterRefusals() => new()
    {
        { "escaping entry", w => w.AddText("t", "x", entry: "../t.txt") },
        { "duplicate object", w => w.AddText("t", "x").AddText("t", "y", entry: "u.txt") },
        { "duplicate entry", w => w.AddText("t", "x").AddText("u", "y", entry: "t.txt") },
        { "entry named like the manifest", w => w.AddText("manifest", "x", entry: "MANIFEST.JSON") },
        { "huge PNG", w => w.AddRaw("p", PngHeaderOnly(100000, 100000)) },
        { "texture not a PNG", w => w.AddRaw("p", new byte[] { 1, 2 }, type: BundleFormat.TextureType) },
        { "sprite outside atlas", w => w.AddAtlas("a", AtlasPng, [("s", new RectF(60, 0, 8, 8))], 1) },
        { "fractional sprite", w => w.AddAtlas("a", AtlasPng, [("s", new RectF(0.5f, 0, 8, 8))], 1) },
    };

    [Theory]
    [MemberData(nameof(WriterRefusals))]
    public void Writer_refuses_what_readers_would_refuse(string why, Action<ContentBundleWriter> add)
    {
        Assert.ThrowsAny<ArgumentException>(() => add(new ContentBundleWriter("b")));
        _ = why;
    }
}
