namespace Quorilo.Platform.Audio;

public interface IAudioClip : IDisposable
{
    string Name { get; }
}
