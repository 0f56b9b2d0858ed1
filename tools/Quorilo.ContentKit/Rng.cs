namespace Quorilo.ContentKit;

/// <summary>
/// SplitMix64: a tiny generator whose output is fixed by its seed on every runtime, unlike System.Random's
/// unseeded or future algorithms. Each item gets its own from <see cref="For"/>, so parallel order is irrelevant.
/// </summary>
public struct Rng(ulong state)
{
    private ulong _state = state;

    /// <summary>An independent stream for one item: the same (seed, stream, index) always gives the same numbers.</summary>
    public static Rng For(long seed, string stream, int index)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in stream) h = (h ^ c) * 1099511628211UL;
        var r = new Rng((ulong)seed * 0x9E3779B97F4A7C15UL ^ h ^ ((ulong)(uint)index << 32 | (uint)index));
        r.NextULong();
        return r;
    }

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>0 ≤ result &lt; max.</summary>
    public int Next(int max) => max <= 1 ? 0 : (int)(NextULong() % (ulong)max);

    public int Range(int min, int maxExclusive) => min + Next(maxExclusive - min);

    public float NextFloat() => (NextULong() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    public bool Chance(float p) => NextFloat() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    public void Shuffle<T>(IList<T> items)
    {
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }
}
