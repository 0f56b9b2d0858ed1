using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Sdk;

/// <summary>
/// Hands the back key to the open overlays: right after input is read, before any Update, so the game's
/// components never see a press an overlay took. Each stand-in makes sure it exists when it is installed,
/// since a frame system cannot be added while the frame runs its systems.
/// </summary>
internal sealed class BackKey : IFrameSystem
{
    private readonly List<(GameObject Root, Action OnBack)> _open = [];

    public static BackKey Of(World world)
    {
        if (world.GetSystem<BackKey>() is { } keys) return keys;
        keys = new BackKey();
        world.AddSystem(keys);
        return keys;
    }

    public void Opened(GameObject root, Action onBack) => _open.Add((root, onBack));

    void IFrameSystem.OnInput(World world)
    {
        _open.RemoveAll(o => o.Root.IsDestroyed || o.Root.DestroyPending);
        if (_open.Count == 0 || !world.Input.TakeBack()) return;
        _open[^1].OnBack();
    }
}
