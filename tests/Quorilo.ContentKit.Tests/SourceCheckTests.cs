using System.Text.Json.Nodes;
using Quorilo.ContentKit.Tests.Support;

namespace Quorilo.ContentKit.Tests;

/// <summary>Authors bring their own images; build must refuse a source the game could not use, saying why.</summary>
[Collection(ConsoleCapture.Collection)]
public sealed class SourceCheckTests(ContentFixture content) : IClassFixture<ContentFixture>
{
    public static TheoryData<string, Action<string>, string> BadSources() => new()
    {
        { "look-alike equal to the real logo", src => File.Copy(Logo(src, 3, "1.png"), Logo(src, 3, "3.png"), overwrite: true),
            "3.png looks the same as 1.png outside the missing piece" },
        { "picture missing", src => File.Delete(Logo(src, 2, "sin.png")), "lacks sin.png" },
        { "folder text too short", src => EditLogo(src, 4, j => j["Carpeta"] = "q04"), "shorter than the 5 characters" },
        { "two logos, one bundle", src => EditLogo(src, 5, j => j["Carpeta"] = "q0006/copy"), "bundle name 'q0006' is used twice" },
        { "marker outside the picture", src => EditLogo(src, 6, j => j["MissingMarker"] = new JsonObject { ["X"] = 1.5, ["Y"] = 0.5 }), "MissingMarker must be fractions 0..1" },
        { "unsafe folder text", src => EditLogo(src, 7, j => j["Carpeta"] = "../../x/evil"), "gives a bad bundle name" },
        { "text key missing", src => EditJson(Path.Combine(src, SourceLayout.LocalizationFile), j => j.AsObject().Remove("menu_play")), "key 'menu_play' is missing" },
        { "placeholder lost in translation", src => EditJson(Path.Combine(src, SourceLayout.LocalizationFile), j => j["game_level"]!["Spanish"] = "Nivel"), "different placeholders" },
        { "online configuration without lock times", src => EditJson(Path.Combine(src, SourceLayout.OnlineConfigFile), j => j.AsObject().Remove("LockTimes")), "'LockTimes'" },
        { "share icon that is not a picture", src => File.WriteAllText(Path.Combine(src, SourceLayout.IconFile), "not a picture"), "online/icon.png" },
        { "look-alike changed only under the piece", src => HideUnderPiece(src, 8, "2.png"), "2.png looks the same as 1.png outside the missing piece: only 0 pixels differ" },
        { "picture that is not a PNG", src => Reencode(Logo(src, 2, "4.png"), SkiaSharp.SKEncodedImageFormat.Jpeg), "q0002/4.png': not a PNG" },
        { "look-alike of another size", src => Resize(Logo(src, 3, "3.png"), 256), "q0003/3.png' is 256×256 pixels, but 1.png is 512×512" },
        { "main picture of another size", src => Resize(Logo(src, 4, "sin.png"), 600), "q0004/sin.png' is 600×600 pixels, but 1.png is 512×512" },
        { "folder text climbing out", src => EditLogo(src, 5, j => j["Carpeta"] = "../x"), "Carpeta '../x' gives a bad bundle name" },
        { "folder text from the root", src => EditLogo(src, 6, j => j["Carpeta"] = "/abs"), "Carpeta '/abs' gives a bad bundle name" },
        { "folder text with a path in its first five", src => EditLogo(src, 7, j => j["Carpeta"] = "a/b"), "Carpeta 'a/b' gives a bad bundle name" },
        { "folder text climbing out after its bundle", src => EditLogo(src, 8, j => j["Carpeta"] = "q0008/../../x"), "Carpeta 'q0008/../../x' holds a '..' part" },
        { "marker left out", src => EditLogo(src, 9, j => j.AsObject().Remove("MissingMarker")), "q0009/logo.json': 'MissingMarker' is missing" },
        { "marker above the picture", src => EditLogo(src, 10, j => j["MissingMarker"] = new JsonObject { ["X"] = 0.5, ["Y"] = -0.2 }), "q0010/logo.json': MissingMarker must be fractions 0..1" },
        { "logo record that is not an object", src => File.WriteAllText(Logo(src, 11, SourceLayout.LogoFile), "[1, 2]"), "q0011/logo.json' is not a JSON object" },
        { "challenge look-alike changed only under the piece", src => HideUnderPiece(src, 0, "4.png", "challenge03/l02"), "challenge03/l02': 4.png looks the same as 1.png" },
        { "tutorial folder missing", src => Directory.Delete(Path.Combine(src, SourceLayout.TutorialDir), recursive: true), "the tutorial's own logo" },
        { "tutorial picture missing", src => File.Delete(Path.Combine(src, SourceLayout.TutorialDir, "2.png")), "tutorial' lacks 2.png" },
        { "sprite missing", src => DeleteSprite(src, "eraser"), "atlas/hd/eraser.png' is missing: the game draws sprite 'eraser'" },
        { "sprite that is not a picture", src => File.WriteAllText(Path.Combine(src, SourceLayout.AtlasDir, "sd", "heart.png"), "heart"), "atlas/sd/heart.png': not a PNG" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void The_build_command_exits_with_1_and_one_line_naming_the_file_and_the_count_without_a_stack_trace(string why, Action<string> damage, string message)
    {
        var src = content.CopySource();
        damage(src);
        var (code, err) = ConsoleCapture.Error(() => Program.Main(["build", src, src + "-out"]));
        Assert.True(code == Program.ExitFailure, $"{why}: exit code {code}");
        // One line per bundle the problem spoils (a sprite missing spoils both atlases), then the count.
        var lines = err.TrimEnd().Split('\n');
        Assert.All(lines[..^1], l => Assert.True(l.Contains(message, StringComparison.Ordinal), $"{why}: '{err}' should say \"{message}\" on each problem line"));
        Assert.StartsWith(lines.Length == 2 ? "build: 1 problem;" : $"build: {lines.Length - 1} problems;", lines[^1], StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Build_and_verify_report_every_problem_at_once_and_build_still_makes_the_rest()
    {
        var src = content.CopySource();
        // Three logos' problems of different kinds: a picture missing, a look-alike hidden under the piece, a size clash.
        var rows = BadSources().Where(r => (string)r[0] is "picture missing" or "look-alike changed only under the piece" or "look-alike of another size").ToList();
        foreach (var row in rows) ((Action<string>)row[1])(src);
        var outDir = src + "-out";
        var (code, err) = ConsoleCapture.Error(() => Program.Main(["build", src, outDir]));

        Assert.Equal(Program.ExitFailure, code);
        var lines = err.TrimEnd().Split('\n');
        Assert.Equal(4, lines.Length);
        foreach (var message in rows.Select(r => (string)r[2]))
            Assert.Contains(lines[..3], l => l.Contains(message, StringComparison.Ordinal));
        Assert.StartsWith("build: 3 problems; still made: 9 logos", lines[3], StringComparison.Ordinal);
        // What was made is whole: the game can play it as it is.
        Assert.Equal(9, Verifier.Run(outDir).MainLogos);

        // Two bundles spoiled after the build: verify names both.
        var server = Builder.ServerDir(outDir);
        var spoiled = Directory.GetFiles(server, "q*.qbundle").Order(StringComparer.Ordinal).Take(2).ToList();
        foreach (var f in spoiled) File.AppendAllText(f, "junk");
        var e = Assert.IsType<ContentProblems>(Assert.ThrowsAny<ContentException>(() => Verifier.Run(outDir)));
        Assert.All(spoiled, f => Assert.Contains(e.Lines, l => l.Contains(Path.GetFileName(f), StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(BadSources))]
    public void Build_refuses_an_unusable_source_with_a_clear_message(string why, Action<string> damage, string message)
    {
        var src = content.CopySource();
        damage(src);
        var e = Assert.ThrowsAny<ContentException>(() => Builder.Run(new BuildOptions(src, Path.Combine(src, "..", Path.GetFileName(src) + "-out"))));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{why}: '{e.Message}' should contain \"{message}\"");
    }

    private static string Logo(string src, int level, string file) => Path.Combine(src, SourceLayout.LogosDir, $"q{level:D4}", file);

    /// <summary>Makes <paramref name="file"/> the real logo with only the inside of the missing piece repainted.</summary>
    private static void HideUnderPiece(string src, int level, string file, string? challenge = null)
    {
        var dir = challenge is null ? Path.GetDirectoryName(Logo(src, level, file))! : Path.Combine(src, SourceLayout.ChallengesDir, challenge);
        var marker = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, SourceLayout.LogoFile)))!["MissingMarker"]!;
        using var real = SkiaSharp.SKBitmap.Decode(Path.Combine(dir, "1.png"));
        using (var canvas = new SkiaSharp.SKCanvas(real))
        using (var paint = new SkiaSharp.SKPaint { Color = SkiaSharp.SKColors.Red })
            canvas.DrawCircle((float)marker["X"]! * real.Width, (float)marker["Y"]! * real.Height, real.Width / 10f, paint);
        Save(real, Path.Combine(dir, file), SkiaSharp.SKEncodedImageFormat.Png);
    }

    private static void Reencode(string path, SkiaSharp.SKEncodedImageFormat format)
    {
        using var b = SkiaSharp.SKBitmap.Decode(path);
        Save(b, path, format);
    }

    private static void Resize(string path, int size)
    {
        using var b = SkiaSharp.SKBitmap.Decode(path);
        using var r = b.Resize(new SkiaSharp.SKImageInfo(size, size, b.ColorType, b.AlphaType), SkiaSharp.SKSamplingOptions.Default);
        Save(r, path, SkiaSharp.SKEncodedImageFormat.Png);
    }

    private static void Save(SkiaSharp.SKBitmap b, string path, SkiaSharp.SKEncodedImageFormat format)
    {
        using var data = b.Encode(format, 90);
        File.WriteAllBytes(path, data.ToArray());
    }

    private static void DeleteSprite(string src, string name)
    {
        foreach (var folder in new[] { "hd", "sd" }) File.Delete(Path.Combine(src, SourceLayout.AtlasDir, folder, name + ".png"));
    }

    private static void EditLogo(string src, int level, Action<JsonNode> edit) => EditJson(Logo(src, level, SourceLayout.LogoFile), edit);

    private static void EditJson(string path, Action<JsonNode> edit)
    {
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }
}
