using System.Collections;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Content;

/// <summary>
/// On the persistent "BundleLoader" object: loads the packaged sounds once per run ("Resources/audio/*.wav"). The
/// localisation table beside them ("Resources/localization.json") is read with the run's services, before the first
/// scene (<see cref="Startup.GameServices.LoadTexts"/>).
/// </summary>
public sealed class PackagedResourcesLoader : Component
{
    public const string ResourcesFolder = "Resources";
    public const string LocalizationFile = "localization.json";

    [Inject] public Config Config { get; set; } = null!;
    [Inject] public AudioManager Audio { get; set; } = null!;

    // At the first frame: the download scene plays no sound before its downloaders start.
    protected override void Start() =>
        StartRoutine(LoadAudio(Audio, Path.Combine(Config.StreamingAssetsPath, ResourcesFolder, "audio")));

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
