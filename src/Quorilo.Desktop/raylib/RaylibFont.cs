using System.Diagnostics;
using Quorilo.Platform.Engine;
using IFont = Quorilo.Platform.Rendering.IFont;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>A raylib font atlas; glyphs are rasterised once at <see cref="BaseSize"/> and scaled when drawn.</summary>
public sealed class RaylibFont(Font font, bool builtIn) : IFont
{
    public Font Handle { get; } = font;
    public int BaseSize => Handle.BaseSize;
    /// <summary>Raylib's own bitmap font, used when no TrueType font was found; it is not ours to unload.</summary>
    public bool BuiltIn { get; } = builtIn;

    internal void Unload()
    {
        if (!BuiltIn) Raylib.UnloadFont(Handle);
    }
}

/// <summary>Finds a TrueType font on the machine and loads the glyphs the game's languages need.</summary>
public static class FontLoader
{
    /// <summary>Large enough that the title, the biggest text, is drawn downscaled rather than blown up.</summary>
    public const int BaseSize = 96;

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
    ];

    /// <summary>ASCII, Latin-1 (Spanish and the other western languages), and the typographic marks the texts use.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return [.. list];
    }

    public static string? FindRegular() => Find(RegularCandidates, "sans");

    public static string? FindBold() => Find(BoldCandidates, "sans:bold");

    /// <summary>Loads the font, or raylib's built-in one (with one warning) when the file is missing or unusable.</summary>
    public static RaylibFont Load(string? path, ILog log)
    {
        if (path is not null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                // Glyphs are rasterised large and drawn small; mipmaps keep small text smooth.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Trilinear);
                return new RaylibFont(font, builtIn: false);
            }
            log.Warn($"font '{path}' could not be loaded; using the built-in font");
        }
        else log.Warn("no TrueType font found (install fonts-dejavu-core); using the built-in font");
        return new RaylibFont(Raylib.GetFontDefault(), builtIn: true);
    }

    private static string? Find(string[] candidates, string pattern)
    {
        foreach (var c in candidates)
            if (File.Exists(c)) return c;
        var matched = FontConfigMatch(pattern);
        return matched is not null && File.Exists(matched) && IsTrueType(matched) ? matched : null;
    }

    private static bool IsTrueType(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000)) { p.Kill(); return null; }
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }
}
