using System.Text.RegularExpressions;
using Quorilo.Platform.Engine;
using Quorilo.Tests.Support;

namespace Quorilo.Desktop.Tests.Support;

/// <summary>Reads a development run's trace in order: each wait starts after everything waited for before it.</summary>
public sealed partial class TraceCursor(GameProcess game, TimeSpan patience)
{
    private int _mark;

    [GeneratedRegex(@"slots show options (\d),(\d),(\d),(\d)")]
    private static partial Regex SlotOrder();

    public string Await(string text) => Await(new Regex(Regex.Escape(text)));

    public string Await(Regex pattern)
    {
        var (line, next) = game.WaitForLine(pattern, _mark, patience);
        _mark = next;
        return line;
    }

    /// <summary>Waits for trace lines that may come in any order; returns them in the order asked.</summary>
    public string[] AwaitAll(params string[] texts)
    {
        var found = texts.Select(t => game.WaitForLine(t, _mark, patience)).ToArray();
        _mark = found.Max(f => f.next);
        return [.. found.Select(f => f.line)];
    }

    /// <summary>
    /// Presses a key until the game says it reached the named button: a key pressed while the button is still coming
    /// in reaches nothing, and a person presses again, a moment later.
    /// </summary>
    public void Press(GameWindow window, string xkey, Key key, string button)
    {
        for (int attempt = 0; attempt < 40; attempt++)
        {
            window.Key(xkey);
            var line = Await($"key {key} reaches ");
            if (line.EndsWith($"reaches {button}", StringComparison.Ordinal)) return;
            Assert.EndsWith("reaches nothing", line);
            Poll.Between(AgainAfter);
        }
        Assert.Fail($"the key {key} never reached {button}");
    }

    private static readonly TimeSpan AgainAfter = TimeSpan.FromMilliseconds(150);

    /// <summary>The option each slot shows, in slot order, from a line that traces them.</summary>
    public static int[] Order(string line)
    {
        var m = SlotOrder().Match(line);
        Assert.True(m.Success, line);
        return [.. Enumerable.Range(1, 4).Select(i => int.Parse(m.Groups[i].Value))];
    }
}
