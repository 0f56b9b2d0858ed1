namespace Quorilo.Progress;

/// <summary>The player's progress while a scene runs; filled from the store and written back by the store view.</summary>
public class SaveGameViewModel : SaveGameViewModelBase
{
    /// <summary>The level number shown to the player: ten logos make one level.</summary>
    public int LogoLevel => Level / 10 + 1;

    /// <summary>Progress inside the player's level: 0.0, 0.1 … 0.9.</summary>
    public float LevelProgress => Level % 10 / 10f;
}
