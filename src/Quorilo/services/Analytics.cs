using Quorilo.Platform.Engine;
using Quorilo.Platform.Sdk;

namespace Quorilo.Services;

public interface IAnalytics
{
    void Initialize(string apiId);
    void LogEvent(string eventName);
    void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters);
}

public static class AnalyticsEventNames
{
    public const string TutorialStep1 = "tutorialStep1_screen";
    public const string TutorialStep2 = "tutorialStep2_screen";
    public const string TutorialStep3 = "tutorialStep_end_screen";
    public const string MainMenuScreen = "main_screen";
    public const string ShopScreen = "store_screen";
    public const string SettingsScreen = "settings_screen";
    public const string ResetGame = "reset_game";
    public const string LoadedOnlineConfig = "loaded_online_config";
    public const string LoadedDefaultConfig = "loaded_default_config";
    public const string GameScreen = "game_screen";
    public const string GameCompleted = "game_completed";
    public const string EndGameScreen = "endGame_screen";
    public const string RoundStarted = "round_started";
    public const string RoundEndedScreen = "roundEnded_screen";
    public const string RoundCompleted = "round_completed";
    public const string NewLevelScreen = "newLevel_screen";
    public const string LockScreen = "lock_screen";
    public const string LivesAdded = "lives_added";
    public const string LifeLost = "life_lost";
    public const string LivesDrained = "lives_drained";
    public const string BombUsed = "bomb_used";
    public const string BombDrained = "bomb_drained";
    public const string BombAdded = "bomb_added";
    public const string Challenge01GameScreen = "challenge01_game_screen";
    public const string Challenge01GameCompleted = "challenge01_game_completed";
    public const string Challenge01Lost = "challenge01_lost";
    public const string Challenge01LifeLost = "challenge01_life_lost";
    public const string Challenge01RoundStarted = "challenge01_round_started";
    public const string Challenge01RoundCompleted = "challenge01_round_completed";
    public const string RouletteScreen = "roulette_screen";
    public const string SkippedLockWithRewardedVideo = "skipped_lock_with_rewarded_video";
}

/// <summary>
/// The sink on a player's machine: each event becomes a custom event of the analytics service. Senders are the
/// quiz rules and the start-up: a failing service loses the event with one warning and never throws into them.
/// </summary>
public sealed class DeviceAnalytics(IAnalyticsService service, ILog? log = null) : IAnalytics
{
    private bool _warned;

    /// <summary>Hears each event before the service does (the player's record counts them).</summary>
    public Action<string>? Heard { get; init; }

    // The service configures itself; the key is not needed here.
    public void Initialize(string apiId) { }

    public void LogEvent(string eventName) => Send(eventName);

    // The service takes names only; parameters stay in the game.
    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters) => Send(eventName);

    private void Send(string eventName)
    {
        Heard?.Invoke(eventName);
        try
        {
            service.CustomEvent(eventName);
        }
        catch (Exception e)
        {
            if (_warned) return;
            _warned = true;
            log?.Warn($"analytics: the service failed on '{eventName}', events may be lost ({e.Message})");
        }
    }
}

/// <summary>The sink of a development run: every event becomes a trace line.</summary>
public sealed class FakeEditorAnalytics(ILog log) : IAnalytics
{
    /// <summary>Hears each event before it is traced (the player's record counts them).</summary>
    public Action<string>? Heard { get; init; }

    // The key is a credential: only its last four characters reach the log.
    public void Initialize(string apiId) => log.Trace($"Initializing Fake Analytics with api key: {Mask(apiId)}");

    internal static string Mask(string key) =>
        key.Length <= 4 ? new string('*', key.Length) : new string('*', key.Length - 4) + key[^4..];

    public void LogEvent(string eventName)
    {
        Heard?.Invoke(eventName);
        log.Trace($"Logging Fake Analytics Event: {eventName}");
    }

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        Heard?.Invoke(eventName);
        log.Trace($"Logging Fake Analytics Event: {eventName} {FormatMap(parameters)}");
    }

    private static string FormatMap(IReadOnlyDictionary<string, string> map) =>
        "{" + string.Join(", ", map.Select(kv => $"{kv.Key}: {kv.Value}")) + "}";
}
