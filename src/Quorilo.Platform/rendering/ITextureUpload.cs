using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Rendering;

/// <summary>
/// A texture being filled a few rows at a time, a part each frame; it draws nothing until <see cref="IPendingOperation.IsDone"/>.
/// Routines yield it. The image handed over must stay as it is until then.
/// </summary>
public interface ITextureUpload : IPendingOperation
{
    /// <summary>The texture being filled; disposing it stops the upload.</summary>
    ITexture Texture { get; }
}
