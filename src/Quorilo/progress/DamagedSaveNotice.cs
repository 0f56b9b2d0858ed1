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
    public void ShowOnce(IKeyValueStore? store, INativeMessageBox? messageBox, Localization? loc)
    {
        if (store is not SqliteKeyValueStore { KeptAsideAs: { } keptAs }) return;
        if (Told || messageBox is not { IsOpen: false } box) return;
        loc ??= new Localization();
        Told = true;
        box.Show(loc.Get("save_damaged_title"), loc.Format("save_damaged_kept_aside", BreakPath(keptAs)), [loc.Get("dialog_ok")], cancellable: true, _ => { });
    }

    /// <summary>
    /// A path has no spaces to wrap at, so it is cut into lines that fit the box: after a separator, a dot or a dash
    /// where one is near the end of a line, anywhere otherwise.
    /// </summary>
    public static string BreakPath(string path, int lineLength = 28)
    {
        var lines = new List<string>();
        var rest = path.AsSpan();
        while (rest.Length > lineLength)
        {
            int cut = rest[..lineLength].LastIndexOfAny(['/', '\\', '.', '-']) + 1;
            if (cut < lineLength / 2) cut = lineLength;
            lines.Add(rest[..cut].ToString());
            rest = rest[cut..];
        }
        lines.Add(rest.ToString());
        return string.Join("\n", lines);
    }
}
