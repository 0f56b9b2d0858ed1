using System.Numerics;

namespace Quorilo.Platform.Rendering;

/// <summary>
/// Stands between the UI and the renderer: a frame's draws are kept as a list, and handed on (drawn and presented)
/// only when they differ from the frame last shown, or when the host asks for the next one (the window was exposed or
/// resized, a capture). Comparing what is drawn rather than watching what might change it means no widget property,
/// tween, routine or arriving texture can be missed: the only frames left out are those that would put the same
/// pixels on the screen.
/// </summary>
public sealed class FrameGate(IRenderer inner) : IRenderer
{
    private List<Draw> _current = [];
    private List<Draw> _shown = [];
    private Color _clear, _shownClear;
    private int _shownWidth = -1, _shownHeight = -1;
    private bool _asked = true;
    private bool _inFrame;

    public IRenderer Inner { get; } = inner;
    /// <summary>Frames handed on to the renderer.</summary>
    public int FramesShown { get; private set; }
    /// <summary>Frames drawn by the UI that showed nothing new, so were not handed on.</summary>
    public int FramesLeftOut { get; private set; }
    /// <summary>Whether the last frame drawn was handed on.</summary>
    public bool LastShown { get; private set; }
    /// <summary>Hands every frame on (a benchmark of the drawing itself).</summary>
    public bool Always { get; set; }

    /// <summary>The next frame is handed on whatever it draws: the window's contents were lost or must be read back.</summary>
    public void ShowNext() => _asked = true;

    public int ScreenWidth => Inner.ScreenWidth;
    public int ScreenHeight => Inner.ScreenHeight;
    public IFont DefaultFont => Inner.DefaultFont;

    public void AdvanceUploads() => Inner.AdvanceUploads();

    public void BeginFrame(Color clear)
    {
        // Before anything is drawn, as the renderer itself does: a texture filled now draws in this frame.
        Inner.AdvanceUploads();
        _current.Clear();
        _clear = clear;
        _inFrame = true;
    }

    public void ClipTo(RectF? area)
    {
        if (_inFrame) _current.Add(new Draw(Op.Clip, null, false, null, null, area ?? default, default, default, 0, default, area is null ? 0 : 1, 0));
    }

    public void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint)
    {
        // Whether it is ready counts: the same call draws nothing while its pixels are on their way.
        if (_inFrame) _current.Add(new Draw(Op.Texture, texture, texture.Ready, null, null, source, dest, origin, rotation, tint, 0, 0));
    }

    public void DrawRectangle(RectF dest, Vector2 origin, float rotation, Color color)
    {
        if (_inFrame) _current.Add(new Draw(Op.Rectangle, null, false, null, null, default, dest, origin, rotation, color, 0, 0));
    }

    public void DrawText(IFont font, string text, Vector2 position, float fontSize, float spacing, Color color)
    {
        if (_inFrame) _current.Add(new Draw(Op.Text, null, false, font, text, default, new RectF(position.X, position.Y, 0, 0), default, 0, color, fontSize, spacing));
    }

    public Vector2 MeasureText(IFont font, string text, float fontSize, float spacing) => Inner.MeasureText(font, text, fontSize, spacing);

    public ITexture CreateTexture(string name, DecodedImage image, TextureFilter filter, int anisotropy = 1) =>
        Inner.CreateTexture(name, image, filter, anisotropy);

    public ITextureUpload UploadTexture(string name, DecodedImage image, TextureFilter filter, int anisotropy = 1) =>
        Inner.UploadTexture(name, image, filter, anisotropy);

    public void EndFrame()
    {
        if (!_inFrame) return;
        _inFrame = false;
        int width = Inner.ScreenWidth, height = Inner.ScreenHeight;
        bool changed = Always || _asked || width != _shownWidth || height != _shownHeight || _clear != _shownClear || !Same(_current, _shown);
        LastShown = changed;
        if (!changed)
        {
            FramesLeftOut++;
            return;
        }
        _asked = false;
        (_shownWidth, _shownHeight, _shownClear) = (width, height, _clear);
        Replay(_current);
        (_shown, _current) = (_current, _shown);
        FramesShown++;
    }

    private void Replay(List<Draw> draws)
    {
        Inner.BeginFrame(_clear);
        foreach (var d in draws)
        {
            switch (d.Op)
            {
                case Op.Clip: Inner.ClipTo(d.Size == 0 ? null : d.Source); break;
                case Op.Texture: Inner.DrawTexture(d.Texture!, d.Source, d.Dest, d.Origin, d.Rotation, d.Tint); break;
                case Op.Rectangle: Inner.DrawRectangle(d.Dest, d.Origin, d.Rotation, d.Tint); break;
                case Op.Text: Inner.DrawText(d.Font!, d.Text!, new Vector2(d.Dest.X, d.Dest.Y), d.Size, d.Spacing, d.Tint); break;
            }
        }
        Inner.EndFrame();
    }

    private static bool Same(List<Draw> a, List<Draw> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }

    private enum Op : byte
    {
        Clip,
        Texture,
        Rectangle,
        Text,
    }

    // One record for every kind of call; textures and fonts compare as the same object, texts by their characters.
    private readonly record struct Draw(Op Op, ITexture? Texture, bool Ready, IFont? Font, string? Text, RectF Source, RectF Dest,
        Vector2 Origin, float Rotation, Color Tint, float Size, float Spacing);
}
