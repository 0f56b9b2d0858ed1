using Quorilo.Platform.Rendering;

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
