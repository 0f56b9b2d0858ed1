namespace Quorilo.Platform.Rendering;

public interface ITexture : IDisposable
{
    string Name { get; }
    int Width { get; }
    int Height { get; }
    bool IsDisposed { get; }
    /// <summary>False while its pixels are still being copied in, and once disposed: then it draws nothing.</summary>
    bool Ready => !IsDisposed;
}
