/*
 * Pairs the name of a save property with a number and writes that number to the matching property
 * of a save. Flags, counts and a time all travel as one long, and the name decides how it is
 * converted.
 */
using Quorilo.Progress;

/// <summary>One change a player's game makes to its save, through <see cref="ISave"/>.</summary>
public sealed record SaveChange(string Name, long Value)
{
    public void Apply(ISave save)
    {
        switch (Name)
        {
            case nameof(ISave.Level): save.Level = (int)Value; break;
            case nameof(ISave.Lives): save.Lives = (int)Value; break;
            case nameof(ISave.Erasers): save.Erasers = (int)Value; break;
            // The value is a tick count; one outside DateTime's range throws here.
            case nameof(ISave.LockTime): save.LockTime = new DateTime(Value); break;
            case nameof(ISave.LockSeconds): save.LockSeconds = (int)Value; break;
            // Only 1 turns a flag on; any other number turns it off.
            case nameof(ISave.DisabledOption1): save.DisabledOption1 = Value == 1; break;
            case nameof(ISave.DisabledOption2): save.DisabledOption2 = Value == 1; break;
            case nameof(ISave.DisabledOption3): save.DisabledOption3 = Value == 1; break;
            case nameof(ISave.FinishedTutorial): save.FinishedTutorial = Value == 1; break;
            case nameof(ISave.ShouldLevelUp): save.ShouldLevelUp = Value == 1; break;
            case nameof(ISave.GameKOs): save.GameKOs = (int)Value; break;
            case nameof(ISave.SoundEnabled): save.SoundEnabled = Value == 1; break;
            // An unknown name throws before anything is written, so a new save property needs its
            // own case here.
            default: throw new ArgumentException($"no save value '{Name}'");
        }
    }
}
