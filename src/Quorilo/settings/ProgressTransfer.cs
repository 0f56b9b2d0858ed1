using System.Collections;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Ui;

namespace Quorilo.Settings;

/// <summary>
/// The settings' "Export progress" and "Import progress": each asks for the file's path (the documents folder's file
/// to begin with), then saves, or reads, shows what the file holds and replaces the progress only on a yes.
/// </summary>
public sealed class ProgressTransfer : Component
{
    [Inject] public IKeyValueStore Store { get; set; } = null!;
    [Inject(Optional = true)] public IPopupManager? Popups { get; set; }
    [Inject(Optional = true)] public Localization? Texts { get; set; }
    [Inject(Optional = true)] public ProgressPlace? Place { get; set; }
    [Inject(Optional = true)] public ISave? Save { get; set; }
    [Inject(ElementIds.SaveGame, Optional = true)] public SaveGameViewModel? SaveGame { get; set; }
    [Inject(ElementIds.Settings, Optional = true)] public SettingsViewModel? Settings { get; set; }

    /// <summary>The path last used, offered again the next time in this run.</summary>
    public string? LastPath { get; private set; }

    private string OfferedPath => LastPath ?? (Place ??= ProgressPlace.ForUser()).DefaultPath;

    /// <summary>True from a chosen path until its file was written or read: one transfer at a time.</summary>
    public bool Busy { get; private set; }

    public void Export()
    {
        if (Busy || Popups is not { abierto: false } popups) return;
        popups.ShowInputPopup(T("progress_export_where"), ProgressFile.FileName, OfferedPath, ButtonRole.Main, typed =>
        {
            var path = Chosen(typed);
            // The store is read here; only the file is written on a worker.
            var text = ProgressFile.Write(Store);
            OffTheMainThread(() => ProgressFile.Save(text, path), failure =>
            {
                if (failure is not null)
                {
                    Log.Warn($"progress: could not save {path} ({failure})");
                    popups.ShowPopup(Format("progress_export_failed", Path.GetFileName(path)), ButtonRole.Main, null);
                    return;
                }
                LastPath = path;
                Log.Trace($"progress: saved {path}");
                popups.ShowPopup(Format("progress_exported", Path.GetFileName(path)), ButtonRole.Main, null);
            });
        });
    }

    public void Import()
    {
        if (Busy || Popups is not { abierto: false } popups) return;
        popups.ShowInputPopup(T("progress_import_where"), ProgressFile.FileName, OfferedPath, ButtonRole.Main, typed =>
        {
            var path = Chosen(typed);
            var name = Path.GetFileName(path);
            OffTheMainThread(() => ProgressFile.Read(path), content =>
            {
                if (!content.Accepted)
                {
                    Log.Trace($"progress: refused {path}: {content.Refusal} ({content.Detail})");
                    popups.ShowPopup(Format(RefusalKey(content.Refusal), name), ButtonRole.Main, null);
                    return;
                }
                LastPath = path;
                var level = content.Level / 10 + 1;
                popups.ShowPopup(Format("progress_import_ask", level, content.Lives, content.Erasers, content.LogosFound, content.BestRun),
                    ButtonRole.Confirm, ButtonRole.Cancel, answer =>
                    {
                        if (answer != 0) return;
                        // Read again: the file may have changed while the question was open.
                        OffTheMainThread(() => ProgressFile.Read(path), now =>
                        {
                            if (!now.Accepted)
                            {
                                popups.ShowPopup(Format(RefusalKey(now.Refusal), name), ButtonRole.Main, null);
                                return;
                            }
                            ProgressFile.Apply(Store, now);
                            Refresh();
                            Log.Trace($"progress: loaded {path}");
                            popups.ShowPopup(Format("progress_imported", name), ButtonRole.Main, null);
                        });
                    });
            });
        });
    }

    /// <summary>
    /// Runs the file's work on a worker, since the player's path may name a slow disk or something that is no file,
    /// and hands its result to <paramref name="then"/> on the main thread in a later frame. The popup stays closed
    /// meanwhile; a transfer that fails unexpectedly ends with a warning, like any routine.
    /// </summary>
    private void OffTheMainThread<T>(Func<T> work, Action<T> then)
    {
        if (!GameObject.ActiveInHierarchy) return;
        StartRoutine(Awaiting(Task.Run(work), then));
    }

    private IEnumerator Awaiting<T>(Task<T> work, Action<T> then)
    {
        Busy = true;
        try
        {
            while (!work.IsCompleted) yield return null;
        }
        finally
        {
            Busy = false;
        }
        then(work.Result);
    }

    public static string RefusalKey(ProgressRefusal refusal) => refusal switch
    {
        ProgressRefusal.Unreadable => "progress_refused_unreadable",
        ProgressRefusal.Damaged => "progress_refused_damaged",
        ProgressRefusal.Foreign => "progress_refused_foreign",
        ProgressRefusal.Newer => "progress_refused_newer",
        ProgressRefusal.Edited => "progress_refused_edited",
        _ => "progress_refused_invalid",
    };

    // The scene's progress and sound follow the store at once, so what the menu shows (and writes back) is the file's.
    private void Refresh()
    {
        if (Save is null) return;
        if (SaveGame is { } vm) new SaveGameController { Save = Save }.InitializeSaveGame(vm);
        if (Settings is { } settings) settings.SoundEnabled = Save.SoundEnabled;
    }

    private string Chosen(string typed)
    {
        var path = typed.Trim();
        if (path.Length == 0) return OfferedPath;
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal))
            path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path.TrimStart('~', '/'));
        // A folder, or a name without one, means the usual file name there, or in the offered folder.
        if (Directory.Exists(path)) return Path.Combine(path, ProgressFile.FileName);
        if (!Path.IsPathRooted(path)) return Path.Combine(Path.GetDirectoryName(OfferedPath) ?? "", path);
        return path;
    }

    private string T(string key) => Texts?.Get(key) ?? key;

    private string Format(string key, params object[] args) => Texts?.Format(key, args) ?? $"{key} {string.Join(" ", args)}";
}
