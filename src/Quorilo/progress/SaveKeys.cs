namespace Quorilo.Progress;

/// <summary>Keys of the save store; a few views write theirs directly.</summary>
public static class SaveKeys
{
    public const string Level = "quorilo_level";
    public const string Lives = "quorilo_lives";
    public const string Erasers = "quorilo_erasers";
    public const string LockTime = "quorilo_locktime";
    public const string LockSeconds = "quorilo_lockseconds";
    public const string DisabledOption1 = "quorilo_disabledoption1";
    public const string DisabledOption2 = "quorilo_disabledoption2";
    public const string DisabledOption3 = "quorilo_disabledoption3";
    public const string FinishedTutorial = "quorilo_finishedtutorial";
    public const string LevelUp = "quorilo_levelup";
    public const string FullyDownloaded = "quorilo_fullydownloaded";
    public const string GameKOs = "quorilo_gamekos";
    public const string Challenge01KOs = "quorilo_challenge01kos";
    public const string Sound = "quorilo_sound";
    public const string Music = "quorilo_music";
    public const string Effects = "quorilo_effects";
    public const string ReducedMotion = "quorilo_reducedmotion";
    public const string ShapeMarks = "quorilo_shapemarks";
    public const string LargerText = "quorilo_largertext";
    public const string PauseWhenAway = "quorilo_pausewhenaway";
    public const string UserId = "quorilo_userid";
    public const string Liked = "quorilo_liked_1700";
    public const string Rated = "quorilo_rated_1700";
    public const string Challenge = "RETO";
    public const string LowBits = "_lowBits";
    public const string HighBits = "_highBits";
}
