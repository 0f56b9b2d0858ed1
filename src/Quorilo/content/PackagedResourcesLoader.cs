using System.Collections;
using System.Text.Json;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Content;

/// <summary>
/// On the persistent "BundleLoader" object: loads the packaged sounds and the localisation table once per run
/// ("Resources/audio/*.wav", "Resources/localization.json": key → language → text).
/// </summary>
public sealed class PackagedResourcesLoader : Component
{
    public const string ResourcesFolder = "Resources";
    public const string LocalizationFile = "localization.json";

    [Inject] public Container Container { get; set; } = null!;
    [Inject] public Config Config { get; set; } = null!;
    [Inject] public AudioManager Audio { get; set; } = null!;
    [Inject(Optional = true)] public Localization? Texts { get; set; }

    // At the first frame: the download scene reads no text and plays no sound before its downloaders start.
    protected override void Start()
    {
        var root = Path.Combine(Config.StreamingAssetsPath, ResourcesFolder);
        LoadLocalization(Path.Combine(root, LocalizationFile));
        StartRoutine(LoadAudio(Audio, Path.Combine(root, "audio")));
    }

    private void LoadLocalization(string path)
    {
        var loc = Texts;
        if (loc is null)
        {
            loc = new Localization();
            Container.RegisterForRun(loc);
        }
        if (loc.KnownLanguages.Count > 0) return;
        if (!File.Exists(path))
        {
            Log.Warn($"no localisation table at {path}; texts show their keys");
            return;
        }
        try
        {
            var table = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(File.ReadAllText(path)) ?? [];
            foreach (var (key, texts) in table)
                foreach (var (language, text) in texts) loc.Set(language, key, text);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Log.Warn($"localisation table {path} is unreadable: {e.Message}");
        }
    }

    /// <summary>
    /// The sounds' files (some 3 MB) are read on a worker and registered a few frames later, well before the first
    /// sound of the start-up chain: read here they took half of the download scene's first frame.
    /// </summary>
    private IEnumerator LoadAudio(AudioManager audio, string folder)
    {
        var reading = Task.Run(() => ReadSounds(folder));
        if (!reading.IsCompleted) yield return new WaitUntil(() => reading.IsCompleted);
        foreach (var (name, bytes, error) in reading.Result)
        {
            if (error is not null) Log.Warn(error);
            else if (!audio.Has(name)) audio.Register(name, bytes!, music: name.Contains("music", StringComparison.Ordinal));
        }
    }

    private static List<(string Name, byte[]? Bytes, string? Error)> ReadSounds(string folder)
    {
        var sounds = new List<(string, byte[]?, string?)>();
        if (!Directory.Exists(folder)) return sounds;
        foreach (var file in Directory.EnumerateFiles(folder, "*.wav").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            try { sounds.Add((name, File.ReadAllBytes(file), null)); }
            catch (IOException e) { sounds.Add((name, null, $"sound {file} is unreadable: {e.Message}")); }
        }
        return sounds;
    }
}
