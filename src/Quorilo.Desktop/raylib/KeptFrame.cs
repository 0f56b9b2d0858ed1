using System.Numerics;
using Raylib_cs;

namespace Quorilo.Desktop;

/// <summary>
/// The last frame, kept in a texture of the window's size (colour only), so a frame that changed a part of the screen
/// draws only that part and copies the whole to the window. A window's own buffer cannot be kept: after a present its
/// contents are undefined.
/// </summary>
internal sealed class KeptFrame : IDisposable
{
    private RenderTexture2D _target;

    /// <summary>Whether the target holds the frame last shown: not when it was just made, nor after a frame drawn straight to the window.</summary>
    public bool Current { get; set; }

    /// <summary>Makes the target for the size if it is not that size; false when it cannot be made (then the window is drawn to directly).</summary>
    public bool Prepare(int width, int height)
    {
        if (_target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        Dispose();
        if (width <= 0 || height <= 0) return false;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        unsafe
        {
            uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            var texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _target = new RenderTexture2D { Id = fbo, Texture = texture };
            if (colour == 0 || !Rlgl.FramebufferComplete(fbo))
            {
                Dispose();
                return false;
            }
            // Copied pixel for pixel to the window.
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }
        return true;
    }

    public void BeginDrawing() => Raylib.BeginTextureMode(_target);

    /// <summary>Ends drawing into the target and copies it over the whole window, replacing what is there.</summary>
    public unsafe void EndDrawingAndCopy()
    {
        Raylib.EndTextureMode();
        Current = true;
        int width = _target.Texture.Width, height = _target.Texture.Height;
        var bind = RaylibGl.BindFramebuffer;
        var blit = RaylibGl.BlitFramebuffer;
        if (bind != null && blit != null)
        {
            // A copy, not a draw: the software renderer moves the rows as memory.
            bind(ReadFramebuffer, _target.Id);
            bind(DrawFramebuffer, 0);
            blit(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
            bind(Framebuffer, 0);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A texture drawn into lies upside down for the window.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000, Nearest = 0x2600;

    public void Dispose()
    {
        if (_target.Id == 0) return;
        if (_target.Texture.Id != 0) Rlgl.UnloadTexture(_target.Texture.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
        _target = default;
        Current = false;
    }
}
