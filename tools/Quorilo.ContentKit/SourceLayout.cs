using System.Text.Json;
using Quorilo.Game;

namespace Quorilo.ContentKit;

/// <summary>The folder layout of a content source, as <c>generate</c> writes it and <c>build</c> reads it.</summary>
public static class SourceLayout
{
    public const string LogosDir = "logos";
    public const string ChallengesDir = "challenges";
    /// <summary>The tutorial's own logo: one logo folder, packaged only and never played in the quiz.</summary>
    public const string TutorialDir = "tutorial";
    public const string AtlasDir = "atlas";
    public const string AudioDir = "audio";
    public const string LocalizationFile = "localization/localization.json";
    public const string AdsDir = "ads";
    public const string OnlineConfigFile = "online/quorilo.json";
    /// <summary>The picture shares show; optional, served beside the online configuration.</summary>
    public const string IconFile = "online/icon.png";
    public const string LogoFile = "logo.json";
    public const string PackFile = "pack.json";
    public const string MarkerFile = "quorilo-source.json";

    /// <summary>The six pictures of every logo folder, as objects of its bundle and files "NAME.png".</summary>
    public static readonly string[] Pictures = ["com", "sin", "1", "2", "3", "4"];

    /// <summary>The game's packs' folders under <see cref="ChallengesDir"/> ("challenge01"), in the game's order.</summary>
    public static string[] Packs => PacksOf(ChallengePacks.Standard);
    /// <summary>The theme each standard pack's folder is written with: its family word.</summary>
    public static string[] Themes => [.. ChallengePacks.Standard.Rows.Select(p => p.Family)];

    public static string[] PacksOf(ChallengePacks packs) => [.. packs.Rows.Select(p => p.Id)];

    /// <summary>Atlas sprite folders and the atlas each becomes.</summary>
    public static readonly (string Folder, string Bundle, string Atlas, float PixelSize)[] Atlases =
        [("hd", "atlashd", "FullGameHD", 2f), ("sd", "atlassd", "FullGameSD", 1f)];

    /// <summary>Subfolders generate owns: they are replaced as a whole when regenerating.</summary>
    public static readonly string[] GeneratedDirs = [LogosDir, ChallengesDir, TutorialDir, AtlasDir, AudioDir, "localization", AdsDir, "online"];

    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}
