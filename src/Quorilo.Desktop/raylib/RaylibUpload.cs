using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Raylib_cs;
using Color = Quorilo.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;
using RlFilter = Raylib_cs.TextureFilter;
using TextureFilter = Quorilo.Platform.Rendering.TextureFilter;

namespace Quorilo.Desktop;

internal sealed class RaylibUpload(RaylibTexture texture, DecodedImage image, UploadBand[][] frames) : ITextureUpload
{
    public RaylibTexture RlTexture { get; } = texture;
    public ITexture Texture => RlTexture;
    public DecodedImage Image { get; } = image;
    public UploadBand[][] Frames { get; } = frames;
    public int Next { get; set; }
    public bool IsDone => RlTexture.Filled;
}
