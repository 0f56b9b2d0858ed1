/*
 * Answers random draws from three independent first-in, first-out queues, one for each kind of
 * draw, which a test fills through chainable calls. A draw from an empty queue throws
 * InvalidOperationException.
 */
using Quorilo.Game;

namespace Quorilo.Tests.Support;

/// <summary>Returns the draws it was given and fails loudly on any draw nobody scripted.</summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<int> _draws = new();
    private readonly Queue<float> _values = new();
    private readonly Queue<string> _guids = new();

    public List<(int min, int max)> Calls { get; } = [];

    public ScriptedRandom Draws(params int[] draws)
    {
        foreach (var d in draws) _draws.Enqueue(d);
        return this;
    }

    public ScriptedRandom Values(params float[] values)
    {
        foreach (var v in values) _values.Enqueue(v);
        return this;
    }

    public ScriptedRandom Guids(params string[] guids)
    {
        foreach (var g in guids) _guids.Enqueue(g);
        return this;
    }

    /// <summary>
    /// Counts integer draws only; leftover values and guids do not show here.
    /// </summary>
    public int Pending => _draws.Count;

    public int Range(int min, int max)
    {
        // Recorded before the checks, so a draw that throws is still listed.
        Calls.Add((min, max));
        if (!_draws.TryDequeue(out var d)) throw new InvalidOperationException($"unscripted draw Range({min}, {max})");
        // max is exclusive: for Range(0, 3) a scripted 3 throws, and by then it has left the
        // queue.
        if (d < min || d >= max) throw new InvalidOperationException($"scripted draw {d} is outside Range({min}, {max})");
        return d;
    }

    public float Value() =>
        _values.TryDequeue(out var v) ? v : throw new InvalidOperationException("unscripted draw Value()");

    public string Guid() =>
        _guids.TryDequeue(out var g) ? g : throw new InvalidOperationException("unscripted draw Guid()");
}
