using Quorilo.Platform.Rendering;
using Raylib_cs;

namespace Quorilo.Desktop;

public sealed class RaylibTexture : ITexture
{
    private readonly RaylibRenderer _owner;
    private int _disposed;

    internal RaylibTexture(RaylibRenderer owner, string name, Texture2D handle)
    {
        _owner = owner;
        Name = name;
        Handle = handle;
    }

    public string Name { get; }
    public Texture2D Handle { get; }
    public int Width => Handle.Width;
    public int Height => Handle.Height;
    public bool IsDisposed => Volatile.Read(ref _disposed) != 0;
    /// <summary>False while an upload still fills it: it draws nothing.</summary>
    internal bool Filled { get; set; } = true;
    public bool Ready => Filled && !IsDisposed;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 0) _owner.Release(this);
    }
}
