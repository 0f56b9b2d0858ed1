using System.Collections.Concurrent;
using Quorilo.Platform.Content;

namespace Quorilo.ContentKit;

/// <summary>
/// The problems one run of a command found, one line each, so an author fixes them all before running again.
/// Filled from parallel work; read in a stable order.
/// </summary>
public sealed class ProblemList
{
    private readonly ConcurrentBag<string> _lines = [];

    public void Add(string line) => _lines.Add(line);

    public bool Any => !_lines.IsEmpty;

    public int Count => _lines.Count;

    public IReadOnlyList<string> Lines => [.. _lines.Order(StringComparer.Ordinal)];

    /// <summary>Runs a check; a content problem it throws becomes a line and the answer is false.</summary>
    public bool Try(Action check)
    {
        try
        {
            check();
            return true;
        }
        catch (Exception e) when (e is ContentException or BundleFormatException)
        {
            Add(e.Message);
            return false;
        }
    }

    /// <summary>Runs a read; a content problem it throws becomes a line and the answer is the default.</summary>
    public T? Try<T>(Func<T> read)
    {
        T? value = default;
        Try(() => { value = read(); });
        return value;
    }

    /// <summary>Throws every line at once when there is any; <paramref name="made"/> says what was still made.</summary>
    public void ThrowIfAny(string? made = null)
    {
        if (Any) throw new ContentProblems(Lines, made);
    }
}
