using System.Diagnostics;
using System.Runtime.InteropServices;
using Quorilo.Platform.Engine;
using Raylib_cs;

namespace Quorilo.Desktop;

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

    private const int GlyphPadding = 4;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<Glyphs?>> Prepared = new();

    /// <summary>
    /// A font's glyphs and its atlas with every mipmap level, made without the GPU, so off the main thread. The atlas
    /// holds only the glyphs' coverage, one byte a pixel: raylib's own is grey and alpha, its grey always white.
    /// </summary>
    private sealed unsafe class Glyphs(GlyphInfo* glyphs, int count, Rectangle* recs, Image atlas)
    {
        public GlyphInfo* Info { get; } = glyphs;
        public int Count { get; } = count;
        public Rectangle* Recs { get; } = recs;
        public Image Atlas { get; } = atlas;
    }

    /// <summary>
    /// Starts rasterising the font on a worker, for a <see cref="Load"/> of the same file on the main thread later. The
    /// GPU would make the atlas's mipmaps there in about 150 ms on a software renderer; here they come beside the window.
    /// </summary>
    public static void Prepare(string? path)
    {
        if (path is not null) Prepared[path] = Task.Run(() => Rasterise(path));
    }

    private static unsafe Glyphs? Rasterise(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs = null;
        var greyAlpha = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        // Each glyph's own bitmap was only the atlas's source: text is drawn from the atlas.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        int pixels = greyAlpha.Width * greyAlpha.Height;
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        var source = (byte*)greyAlpha.Data;
        for (int i = 0; i < pixels; i++) coverage[i] = source[2 * i + 1];
        var atlas = new Image { Data = coverage, Width = greyAlpha.Width, Height = greyAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(greyAlpha);
        // Glyphs are rasterised large and drawn small; mipmaps keep small text smooth.
        Raylib.ImageMipmaps(ref atlas);
        return new Glyphs(glyphs, codepoints.Length, recs, atlas);
    }

    /// <summary>
    /// The atlas as a texture that samples white with the coverage as its alpha, as raylib's grey-and-alpha one does,
    /// in half the memory; where GL's swizzle cannot be reached, raylib's grey and alpha are made from it.
    /// </summary>
    private static unsafe Texture2D Upload(Image atlas, ILog log)
    {
        if (Swizzle.Find() is { } swizzle)
        {
            uint id = Rlgl.LoadTexture(atlas.Data, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, atlas.Mipmaps);
            if (id != 0) swizzle.WhiteWithAlpha(id);
            return new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Mipmaps, Format = PixelFormat.UncompressedGrayscale };
        }
        log.Trace("the font's atlas is made grey and alpha: GL's swizzle is not reachable");
        long bytes = 0;
        for (int level = 0; level < atlas.Mipmaps; level++)
            bytes += (long)Math.Max(1, atlas.Width >> level) * Math.Max(1, atlas.Height >> level);
        var greyAlpha = (byte*)Raylib.MemAlloc((uint)(2 * bytes));
        var coverage = (byte*)atlas.Data;
        for (long i = 0; i < bytes; i++)
        {
            greyAlpha[2 * i] = 255;
            greyAlpha[2 * i + 1] = coverage[i];
        }
        var image = atlas with { Data = greyAlpha, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.MemFree(greyAlpha);
        return texture;
    }

    /// <summary>GL's texture parameter call, as raylib's loader found it once the window's context exists.</summary>
    private sealed unsafe class Swizzle(IntPtr bind, IntPtr parameter)
    {
        private const uint Texture2D = 0x0DE1, SwizzleR = 0x8E42, One = 1, Red = 0x1903;
        private readonly delegate* unmanaged<uint, uint, void> _bind = (delegate* unmanaged<uint, uint, void>)bind;
        private readonly delegate* unmanaged<uint, uint, int, void> _parameter = (delegate* unmanaged<uint, uint, int, void>)parameter;

        public static Swizzle? Find()
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, "glad_glBindTexture", out var bind) || !NativeLibrary.TryGetExport(lib, "glad_glTexParameteri", out var parameter))
                return null;
            IntPtr b = *(IntPtr*)bind, p = *(IntPtr*)parameter;
            return b == 0 || p == 0 ? null : new Swizzle(b, p);
        }

        /// <summary>Red, green and blue read one, alpha reads the texture's one channel.</summary>
        public void WhiteWithAlpha(uint id)
        {
            _bind(Texture2D, id);
            for (uint channel = 0; channel < 3; channel++) _parameter(Texture2D, SwizzleR + channel, (int)One);
            _parameter(Texture2D, SwizzleR + 3, (int)Red);
            _bind(Texture2D, 0);
        }
    }

    /// <summary>Loads the font, or raylib's built-in one (with one warning) when the file is missing or unusable.</summary>
    public static unsafe RaylibFont Load(string? path, ILog log)
    {
        if (path is not null)
        {
            var work = Prepared.TryRemove(path, out var prepared) ? prepared : Task.FromResult(Rasterise(path));
            if (work.GetAwaiter().GetResult() is { } glyphs)
            {
                var texture = Upload(glyphs.Atlas, log);
                Raylib.UnloadImage(glyphs.Atlas);
                if (texture.Id != 0)
                {
                    Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Trilinear);
                    var font = new Font
                    {
                        BaseSize = BaseSize, GlyphCount = glyphs.Count, GlyphPadding = GlyphPadding,
                        Texture = texture, Recs = glyphs.Recs, Glyphs = glyphs.Info,
                    };
                    return new RaylibFont(font, builtIn: false);
                }
                Raylib.UnloadFontData(glyphs.Info, glyphs.Count);
                Raylib.MemFree(glyphs.Recs);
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
