namespace Quorilo.Game;

/// <summary>
/// Every draw of the process comes from one generator, so all callers advance the same sequence; a seeded one
/// has a generator of its own, so a development run can repeat its shuffles and its wheel.
/// </summary>
public sealed class EngineRandom : IRandom
{
    private static readonly Random SharedGenerator = new();
    private static readonly object SharedGate = new();

    private readonly Random _generator;
    private readonly object _gate;

    public EngineRandom() : this(SharedGenerator, SharedGate) { }

    public EngineRandom(int seed) : this(new Random(seed), new object()) { }

    private EngineRandom(Random generator, object gate)
    {
        _generator = generator;
        _gate = gate;
    }

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        lock (_gate) return _generator.Next(min, max);
    }

    public float Value()
    {
        // Drawing on a 2^24 grid and dividing by 2^24 makes 1.0 reachable, as the roulette expects.
        lock (_gate) return _generator.Next(0, (1 << 24) + 1) / (float)(1 << 24);
    }

    public string Guid()
    {
        Span<byte> bytes = stackalloc byte[16];
        lock (_gate) _generator.NextBytes(bytes);
        // Mark it as a random (version 4, RFC 4122 variant) identifier.
        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        var hex = Convert.ToHexStringLower(bytes);
        return $"{hex[..8]}-{hex[8..12]}-{hex[12..16]}-{hex[16..20]}-{hex[20..]}";
    }
}
