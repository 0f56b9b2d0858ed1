namespace Quorilo.Platform.Rendering;

/// <summary>Rows of one level, copied to the texture in one call; the offset is into the image's pixel buffer.</summary>
public readonly record struct UploadBand(int Level, int Y, int Width, int Rows, long Offset)
{
    public long Bytes => 4L * Width * Rows;
}
