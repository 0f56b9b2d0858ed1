using System.Text.Json.Nodes;
using Quorilo.ContentKit;

namespace Quorilo.ContentKit.Tests;

/// <summary>Authors bring their own images; build must refuse a source the game could not use, saying why.</summary>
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
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void Build_RefusesAnUnusableSource_WithAClearMessage(string why, Action<string> damage, string message)
    {
        var src = content.CopySource();
        damage(src);
        var e = Assert.Throws<ContentException>(() => Builder.Run(new BuildOptions(src, Path.Combine(src, "..", Path.GetFileName(src) + "-out"))));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{why}: '{e.Message}' should contain \"{message}\"");
    }

    private static string Logo(string src, int level, string file) => Path.Combine(src, SourceLayout.LogosDir, $"q{level:D4}", file);

    private static void EditLogo(string src, int level, Action<JsonNode> edit) => EditJson(Logo(src, level, SourceLayout.LogoFile), edit);

    private static void EditJson(string path, Action<JsonNode> edit)
    {
        var node = JsonNode.Parse(File.ReadAllText(path))!;
        edit(node);
        File.WriteAllText(path, node.ToJsonString());
    }
}
