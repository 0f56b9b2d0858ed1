/*
 * Fixes the event strings for callers to hand to IAnalytics.LogEvent. DeviceAnalytics forwards the
 * string unchanged to the service as the custom event's name, so editing a value starts a new
 * event there and splits its counts from the earlier ones. Being constants, the values are copied
 * into calling assemblies, which must be rebuilt after a change.
 */
namespace Quorilo.Services;

public static class AnalyticsEventNames
{
    public const string TutorialStep1 = "tutorialStep1_screen";
    public const string TutorialStep2 = "tutorialStep2_screen";
    /// <summary>
    /// The value says "end" where the name says 3, so it can't be built from the step number.
    /// </summary>
    public const string TutorialStep3 = "tutorialStep_end_screen";
    public const string MainMenuScreen = "main_screen";
    /// <summary>
    /// Reported as "store", not "shop"; search the service's data by the value.
    /// </summary>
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
    /// <summary>
    /// Challenge events carry the prefix "challenge01_", which keeps them apart from the main
    /// game's: "game_screen" there, "challenge01_game_screen" here.
    /// </summary>
    public const string Challenge01GameScreen = "challenge01_game_screen";
    public const string Challenge01GameCompleted = "challenge01_game_completed";
    public const string Challenge01Lost = "challenge01_lost";
    public const string Challenge01LifeLost = "challenge01_life_lost";
    public const string Challenge01RoundStarted = "challenge01_round_started";
    public const string Challenge01RoundCompleted = "challenge01_round_completed";
    public const string RouletteScreen = "roulette_screen";
    public const string SkippedLockWithRewardedVideo = "skipped_lock_with_rewarded_video";
}
