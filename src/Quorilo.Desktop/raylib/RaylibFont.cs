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
