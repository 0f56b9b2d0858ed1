namespace Quorilo.Progress;

/// <summary>The player's saved values, read and written through the engine's key-value store.</summary>
public interface ISave
{
    int Level { get; set; }
    int Lives { get; set; }
    int Erasers { get; set; }
    DateTime LockTime { get; set; }
    /// <summary>How long the last lock was set to last, in seconds; 0 when unknown (saved before this was kept).</summary>
    int LockSeconds { get; set; }
    bool DisabledOption1 { get; set; }
    bool DisabledOption2 { get; set; }
    bool DisabledOption3 { get; set; }
    bool FinishedTutorial { get; set; }
    bool FullyDownloaded { get; set; }
    bool ShouldLevelUp { get; set; }
    int GameKOs { get; set; }
    int Challenge01KOs { get; set; }
    bool SoundEnabled { get; set; }
    /// <summary>Music and effects each; a store from before they were kept reads the one sound flag for both.</summary>
    bool MusicEnabled { get; set; }
    bool EffectsEnabled { get; set; }
    bool ReducedMotion { get; set; }
    /// <summary>A tick or a cross drawn on the tapped option besides its colour.</summary>
    bool ShapeMarks { get; set; }
    bool LargerText { get; set; }
    /// <summary>Music and effects held while the window is away; on unless switched off.</summary>
    bool PauseWhenAway { get; set; }
    string UserId { get; }
}
