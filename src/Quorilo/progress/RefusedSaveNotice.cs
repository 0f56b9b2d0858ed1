using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;

namespace Quorilo.Progress;

/// <summary>
/// Tells the player, once each time the disk starts refusing the save (full, failing, read-only), that progress cannot
/// be saved right now. The game goes on: the store keeps what is set and writes it as soon as the disk takes it.
/// </summary>
/// <remarks>
/// A frame system rather than a view, because a write can be refused in any scene, in the middle of a round. Each frame
/// costs a read of the store's count; the box waits while another is open, and is not shown at all if the store has
/// written everything again by then.
/// </remarks>
public sealed class RefusedSaveNotice(SqliteKeyValueStore store, Container container) : IFrameSystem
{
    // The store's count of refusals when the player was last told (or when there was no longer anything to tell).
    private int _told;

    void IFrameSystem.OnLateFrame(World world)
    {
        int refusals = store.Refusals;
        if (refusals == _told) return;
        if (!store.WritesRefused)
        {
            _told = refusals;
            return;
        }
        if (container.TryResolve<INativeMessageBox>() is not { IsOpen: false } box) return;
        var loc = container.TryResolve<Localization>() ?? new Localization();
        _told = refusals;
        box.Show(loc.Get("save_refused_title"), loc.Get("save_refused_kept"), [loc.Get("dialog_ok")], cancellable: true, _ => { });
    }
}
