namespace Quorilo.Progress;

/// <summary>Why a progress file was refused; each has its own message for the player.</summary>
public enum ProgressRefusal
{
    None = 0,
    /// <summary>No file there, or it could not be read.</summary>
    Unreadable,
    /// <summary>Not whole JSON: cut short, or broken.</summary>
    Damaged,
    /// <summary>JSON, but not this game's progress.</summary>
    Foreign,
    /// <summary>Made by a newer version of the game.</summary>
    Newer,
    /// <summary>Its values do not match its checksum: changed after it was saved.</summary>
    Edited,
    /// <summary>The checksum holds, but a value is of the wrong type or out of range.</summary>
    Invalid,
}
