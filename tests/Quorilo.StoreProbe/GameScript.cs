using Quorilo.Progress;

/// <summary>
/// The changes a player's main game makes, in order, from a seed: wrong and right answers, level-ups, locks
/// (the lock time is two keys), erasers and the sound switch. The same seed gives the same changes.
/// </summary>
public static class GameScript
{
    // Lock times in the past, so no reader's bound on a far-away lock changes them.
    private static readonly long LockBase = new DateTime(2020, 3, 1).Ticks;

    public static IEnumerable<SaveChange> Changes(int seed)
    {
        var random = new Random(seed);
        int level = 0, lives = 7, erasers = 4, kos = 0;
        bool sound = true;
        var disabled = new bool[3];
        yield return new SaveChange(nameof(ISave.FinishedTutorial), 1);
        while (true)
        {
            switch (random.Next(10))
            {
                case < 4:
                    int option = random.Next(3);
                    disabled[option] = true;
                    yield return new SaveChange($"DisabledOption{option + 1}", 1);
                    yield return new SaveChange(nameof(ISave.Lives), --lives);
                    if (lives > 0) break;
                    // Bit 31 of the low half set now and then, as real tick counts have.
                    yield return new SaveChange(nameof(ISave.LockTime), LockBase + random.NextInt64(1L << 36));
                    yield return new SaveChange(nameof(ISave.LockSeconds), random.Next(5, 301));
                    yield return new SaveChange(nameof(ISave.GameKOs), ++kos);
                    yield return new SaveChange(nameof(ISave.Lives), lives = random.Next(1, 9));
                    break;
                case < 8:
                    yield return new SaveChange(nameof(ISave.Level), ++level);
                    for (int i = 0; i < 3; i++)
                    {
                        if (!disabled[i]) continue;
                        disabled[i] = false;
                        yield return new SaveChange($"DisabledOption{i + 1}", 0);
                    }
                    yield return new SaveChange(nameof(ISave.ShouldLevelUp), level % 10 == 0 ? 1 : 0);
                    break;
                case 8:
                    if (erasers == 0) yield return new SaveChange(nameof(ISave.Erasers), erasers = 4);
                    else yield return new SaveChange(nameof(ISave.Erasers), --erasers);
                    break;
                default:
                    yield return new SaveChange(nameof(ISave.SoundEnabled), (sound = !sound) ? 1 : 0);
                    break;
            }
        }
    }
}
