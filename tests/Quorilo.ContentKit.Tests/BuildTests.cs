using System.Text.Json;
using Quorilo.ContentKit.Tests.Support;
using Quorilo.Platform.Content;
using Quorilo.Platform.Rendering;

namespace Quorilo.ContentKit.Tests;

[Collection(ConsoleCapture.Collection)]
public sealed class BuildTests(ContentFixture content) : IClassFixture<ContentFixture>
{
    [Fact]
    public void Verify_passes_on_the_built_tree()
    {
        var r = Verifier.Run(content.Out);
        Assert.Equal(ContentFixture.Logos, r.MainLogos);
        Assert.Equal(ContentFixture.PackSize * 4, r.ChallengeLogos);
        Assert.Equal(2, r.Directories);
    }

    [Fact]
    public void Trees_hold_what_the_game_expects()
    {
        var server = Builder.ServerDir(content.Out);
        var packaged = Builder.PackagedDir(content.Out);
        string[] serverFiles = ["logonumber", "logoassets", .. Enumerable.Range(1, ContentFixture.Logos).Select(i => $"q{i:D4}")];
        Assert.Equal(serverFiles.Select(BundleFormat.FileName).Append(BundleVersionTable.FileName).Order(StringComparer.Ordinal),
            Directory.GetFiles(server).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var name in new[] { "atlashd", "atlassd", "challenge01logoassets", "challenge04logoassets", "challenge0101", "challenge0404", "q0001", "q0012" })
            Assert.True(File.Exists(Files.BundleFile(packaged, name)), name);
        Assert.True(File.Exists(Path.Combine(Builder.ResourcesDir(content.Out), "audio", "fx_ruleta.wav")));
        Assert.True(File.Exists(Path.Combine(Builder.ResourcesDir(content.Out), "localization.json")));
        Assert.True(File.Exists(Path.Combine(Builder.ResourcesDir(content.Out), "ads", "ad_creative.png")));
        Assert.Equal(OnlineConfig.DefaultJson, File.ReadAllBytes(Builder.ServerConfigFile(content.Out)));

        using var number = ContentBundle.OpenFile(Files.BundleFile(server, "logonumber"));
        Assert.Equal("12", number.LoadText("logonumber"));
        using var assets = ContentBundle.OpenFile(Files.BundleFile(server, "logoassets"));
        var order = assets.LoadRecord<Quorilo.Game.LogoBundleOrder>(Builder.LogoOrderPath);
        var logos = assets.LoadAllRecords<Quorilo.Game.LogoAsset>();
        Assert.Equal(ContentFixture.Logos, order.Paths.Count);
        Assert.Equal("q0001", Builder.MainBundleName(logos[0].Carpeta));
        Assert.All(logos, l => Assert.True(l.MissingMarker.X is > 0 and < 1 && l.MissingMarker.Y is > 0 and < 1));
        // The game ships the list of the logos it ships.
        using var packagedList = ContentBundle.OpenFile(Files.BundleFile(packaged, "logoassets"));
        Assert.Equal(order.Paths, packagedList.LoadRecord<Quorilo.Game.LogoBundleOrder>(Builder.LogoOrderPath).Paths);
        using var pack = ContentBundle.OpenFile(Files.BundleFile(packaged, "challenge02logoassets"));
        var packLogos = pack.LoadAllRecords<Quorilo.Game.LogoAsset>();
        Assert.Equal(["challenge0201", "challenge0202", "challenge0203", "challenge0204"], packLogos.Select(l => Builder.ChallengeBundleName("challenge02", l.Carpeta)));
        using var atlas = ContentBundle.OpenFile(Files.BundleFile(packaged, "atlashd"));
        var hd = atlas.LoadAtlas("FullGameHD");
        Assert.Equal(2f, hd.PixelSize);
        Assert.Equal(640f, hd.Sprites["bonus_roulette"].Width);
    }

    [Theory]
    [InlineData("atlashd", "FullGameHD")]
    [InlineData("atlassd", "FullGameSD")]
    public void Each_atlas_carries_its_mipmap_levels_down_to_one_pixel_as_the_game_uploads_them(string bundle, string atlasName)
    {
        using var b = ContentBundle.OpenFile(Files.BundleFile(Builder.PackagedDir(content.Out), bundle));
        var atlas = b.LoadAtlas(atlasName);
        int chain = DecodedImage.FullChain(atlas.TextureWidth, atlas.TextureHeight);
        var levels = Enumerable.Range(1, chain - 1).Select(i => b.LoadRaw(AtlasAsset.LevelName(atlasName, i))).ToList();
        Assert.False(b.Contains(AtlasAsset.LevelName(atlasName, chain)));
        var image = ImageDecoder.DecodeWithLevels(atlas.TexturePng.Span, levels);
        try
        {
            Assert.Equal(chain, image.Mipmaps);
            // A level is the average of the one above: its mean colour stays that of the full picture.
            var last = image.Pixels.AsSpan((int)DecodedImage.ChainBytes(image.Width, image.Height, chain - 1), 4).ToArray();
            var full = image.Pixels.AsSpan(0, 4 * image.Width * image.Height);
            long alpha = 0;
            for (int i = 3; i < full.Length; i += 4) alpha += full[i];
            Assert.InRange(last[3], alpha / (image.Width * image.Height) - 8, alpha / (image.Width * image.Height) + 8);
        }
        finally { ImageDecoder.Release(image); }
    }

    [Fact]
    public void The_same_seed_makes_the_same_bytes_and_rebuilding_changes_nothing()
    {
        var again = Path.Combine(content.Root, "again-" + Guid.NewGuid().ToString("N"));
        Generator.Run(new GenerateOptions(Path.Combine(again, "src"), ContentFixture.Seed, ContentFixture.Logos, ContentFixture.PackSize));
        AssertSameTree(content.Source, Path.Combine(again, "src"));
        var report = Builder.Run(new BuildOptions(Path.Combine(again, "src"), Path.Combine(again, "out")));
        AssertSameTree(content.Out, Path.Combine(again, "out"));
        Assert.True(report.FilesWritten > 0);
        Assert.Equal(0, Builder.Run(new BuildOptions(Path.Combine(again, "src"), Path.Combine(again, "out"))).FilesWritten);
    }

    [Fact]
    public void Packing_fewer_logos_packs_the_list_of_those_logos_and_the_tree_verifies()
    {
        var out5 = Path.Combine(content.Root, "five-" + Guid.NewGuid().ToString("N"));
        Builder.Run(new BuildOptions(content.Source, out5, PackagedLogos: 5));

        using var list = ContentBundle.OpenFile(Files.BundleFile(Builder.PackagedDir(out5), "logoassets"));
        var paths = list.LoadRecord<Quorilo.Game.LogoBundleOrder>(Builder.LogoOrderPath).Paths;
        Assert.Equal(Enumerable.Range(1, 5).Select(i => Builder.LogoRecordPath($"q{i:D4}")), paths);
        Assert.Equal(ContentFixture.Logos, Verifier.Run(out5).MainLogos);
    }

    [Fact]
    public void Another_seed_makes_other_logos()
    {
        var other = Path.Combine(content.Root, "other-" + Guid.NewGuid().ToString("N"));
        Generator.Run(new GenerateOptions(other, ContentFixture.Seed + 1, 2, 1));
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(content.Source, "logos", "q0001", "com.png")), File.ReadAllBytes(Path.Combine(other, "logos", "q0001", "com.png")));
    }

    private static void AssertSameTree(string a, string b)
    {
        var fa = Directory.GetFiles(a, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(a, f)).Order(StringComparer.Ordinal).ToList();
        var fb = Directory.GetFiles(b, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(b, f)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(fa, fb);
        foreach (var f in fa)
            Assert.True(File.ReadAllBytes(Path.Combine(a, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(b, f))), $"{f} differs");
    }

    public static TheoryData<string, Action<string>, string> Damage() => new()
    {
        { "flipped bundle byte", tree => Flip(Files.BundleFile(Builder.ServerDir(tree), "q0003"), 0.5), "q0003.qbundle: content hash" },
        { "flipped atlas byte", tree => Flip(Files.BundleFile(Builder.PackagedDir(tree), "atlassd"), 0.3), "atlassd.qbundle: content hash" },
        { "versions row missing", tree => EditTable(Builder.ServerDir(tree), t => t.Remove("q0002.qbundle")), "q0002.qbundle: no row in versions.json" },
        { "bundle file missing", tree => File.Delete(Files.BundleFile(Builder.ServerDir(tree), "q0004")), "lists 'q0004.qbundle', but the file is missing" },
        { "logo bundle and row gone", tree =>
            {
                File.Delete(Files.BundleFile(Builder.ServerDir(tree), "q0005"));
                EditTable(Builder.ServerDir(tree), t => t.Remove("q0005.qbundle"));
            }, "needs bundle 'q0005.qbundle', which is missing" },
        { "CRC wrong in the table", tree => EditTable(Builder.ServerDir(tree), t => t["q0006.qbundle"].Crc ^= 1), "q0006.qbundle: CRC-32" },
        { "truncated bundle, table updated to match", tree =>
            {
                var path = Files.BundleFile(Builder.ServerDir(tree), "q0007");
                var bytes = File.ReadAllBytes(path)[..^40];
                File.WriteAllBytes(path, bytes);
                EditTable(Builder.ServerDir(tree), t => t["q0007.qbundle"] = ContentHash.Of(bytes));
            }, "q0007.qbundle: bundle: the ZIP end record is missing" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Verify_stops_at_the_first_problem_with_a_clear_message(string why, Action<string> damage, string message)
    {
        var tree = content.CopyOut();
        damage(tree);
        var e = Assert.ThrowsAny<ContentException>(() => Verifier.Run(tree));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{why}: '{e.Message}' should contain \"{message}\"");
    }

    [Fact]
    public void The_verify_command_exits_with_1_on_a_damaged_tree()
    {
        var tree = content.CopyOut();
        Flip(Files.BundleFile(Builder.ServerDir(tree), "logoassets"), 0.5);
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        try
        {
            Assert.Equal(Program.ExitFailure, Program.Main(["verify", tree]));
            Assert.Equal(Program.ExitOk, Program.Main(["verify", content.Out]));
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Contains("logoassets.qbundle: content hash", err.ToString());
    }

    private static void Flip(string path, double at)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[(int)(bytes.Length * at)] ^= 0x01;
        File.WriteAllBytes(path, bytes);
    }

    private static void EditTable(string dir, Action<Dictionary<string, BundleVersion>> edit)
    {
        var path = Path.Combine(dir, BundleVersionTable.FileName);
        var table = BundleVersionTable.Parse(File.ReadAllText(path));
        edit(table);
        File.WriteAllText(path, BundleVersionTable.Serialize(table));
    }

    [Fact]
    public void Versions_JSON_has_hex_hashes_and_integer_CRCs()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Builder.ServerDir(content.Out), BundleVersionTable.FileName)));
        foreach (var row in doc.RootElement.EnumerateObject())
        {
            Assert.EndsWith(BundleFormat.Extension, row.Name);
            Assert.Matches("^[0-9a-f]{32}$", row.Value.GetProperty("Hash").GetString());
            Assert.True(row.Value.GetProperty("Crc").TryGetUInt32(out _));
        }
    }
}
