using System.Numerics;

namespace Quorilo.Platform.Rendering;

/// <summary>
/// The drawing seam: the desktop backend draws through raylib, tests record. Coordinates are screen
/// pixels, y down.
/// </summary>
public interface IRenderer
{
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>
    /// What every frame does before it draws, shown or not: textures let go of are freed and the next part of an upload
    /// is copied. A frame's drawing starts with it (see <see cref="FrameGate"/>).
    /// </summary>
    void AdvanceUploads();

    void BeginFrame(Color clear);
    void EndFrame();

    /// <summary>Whether the renderer keeps the frame last shown, so that a frame may draw only the part that changed.</summary>
    bool KeepsFrames => false;

    /// <summary>
    /// Begins a frame that changes only pixels within <paramref name="area"/> (left, top, right and bottom, the last two
    /// exclusive): everything outside stays as last shown. Only when <see cref="KeepsFrames"/>. Returns whether the
    /// frame is drawn in part, its parts then each given by <see cref="LimitTo"/> before its draws; false when the
    /// renderer draws it whole (cleared, then the draws once).
    /// </summary>
    bool BeginFrameWithin(Color clear, (int Left, int Top, int Right, int Bottom) area)
    {
        BeginFrame(clear);
        return false;
    }

    /// <summary>
    /// In a frame drawn in part, the draws that follow (until the next call) change only this part of the area, which
    /// is cleared first; a frame changed in places far apart is drawn as several parts, each with every draw. Nothing
    /// of the area outside its parts changes.
    /// </summary>
    void LimitTo((int Left, int Top, int Right, int Bottom) part)
    {
    }

    /// <summary>Until the frame ends, draws only inside <paramref name="area"/> (screen pixels); null draws everywhere.</summary>
    void ClipTo(RectF? area);

    /// <summary>
    /// Draws <paramref name="source"/> of the texture into <paramref name="dest"/>, whose X,Y is where the
    /// <paramref name="origin"/> point (pixels from the rect's top-left) lands; rotation is clockwise degrees about it.
    /// </summary>
    void DrawTexture(ITexture texture, RectF source, RectF dest, Vector2 origin, float rotation, Color tint);

    void DrawRectangle(RectF dest, Vector2 origin, float rotation, Color color);

    /// <summary>Draws one line of text with its top-left at the position.</summary>
    void DrawText(IFont font, string text, Vector2 position, float fontSize, float spacing, Color color);

    Vector2 MeasureText(IFont font, string text, float fontSize, float spacing);

    /// <summary>
    /// Makes a texture from decoded pixels, uploading the image's mipmap levels as they are (none is made here,
    /// so creating one costs a copy and no more); main thread only. Trilinear filtering needs levels; an image
    /// without them is filtered bilinearly.
    /// </summary>
    ITexture CreateTexture(string name, DecodedImage image, TextureFilter filter, int anisotropy = 1);

    /// <summary>
    /// As <see cref="CreateTexture"/>, but the pixels are copied over the next frames, at most
    /// <see cref="TextureUploadPlan.BytesPerFrame"/> a frame, so a picture as large as the atlas stalls none. The
    /// image must stay as it is until the upload is done or its texture is disposed.
    /// </summary>
    ITextureUpload UploadTexture(string name, DecodedImage image, TextureFilter filter, int anisotropy = 1);

    /// <summary>The font the UI uses unless a label names another.</summary>
    IFont DefaultFont { get; }
}
