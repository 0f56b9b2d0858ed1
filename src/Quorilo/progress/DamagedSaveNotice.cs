using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;

namespace Quorilo.Progress;

/// <summary>
/// Tells the player, once a run, that the saved game could not be opened and where the old file was kept, so the
/// fresh start is not a silent loss and the file can still be rescued by hand.
/// </summary>
public sealed class DamagedSaveNotice
{
    public bool Told { get; private set; }

    /// <summary>Shows the message box if the store was kept aside and nobody has said so yet; a box already open waits for a later scene.</summary>
    public static void ShowOnce(Container container)
    {
        if (container.TryResolve<IKeyValueStore>() is not SqliteKeyValueStore { KeptAsideAs: { } keptAs }) return;
        var notice = container.TryResolve<DamagedSaveNotice>();
        if (notice is null) container.RegisterForRun(notice = new DamagedSaveNotice());
        if (notice.Told || container.TryResolve<INativeMessageBox>() is not { IsOpen: false } box) return;
        var loc = container.TryResolve<Localization>() ?? new Localization();
        notice.Told = true;
        box.Show(loc.Get("save_damaged_title"), loc.Format("save_damaged_kept_aside", keptAs), [loc.Get("dialog_ok")], cancellable: true, _ => { });
    }
}
