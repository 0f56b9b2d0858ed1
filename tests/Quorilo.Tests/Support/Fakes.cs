using Quorilo.Game;
using Quorilo.Services;
using Quorilo.Ui;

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

    public int Pending => _draws.Count;

    public int Range(int min, int max)
    {
        Calls.Add((min, max));
        if (!_draws.TryDequeue(out var d)) throw new InvalidOperationException($"unscripted draw Range({min}, {max})");
        if (d < min || d >= max) throw new InvalidOperationException($"scripted draw {d} is outside Range({min}, {max})");
        return d;
    }

    public float Value() =>
        _values.TryDequeue(out var v) ? v : throw new InvalidOperationException("unscripted draw Value()");

    public string Guid() =>
        _guids.TryDequeue(out var g) ? g : throw new InvalidOperationException("unscripted draw Guid()");
}

public sealed class SettableClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;

    public void Advance(TimeSpan by) => Now += by;
}

public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = [];
    public List<(string name, IReadOnlyDictionary<string, string> parameters)> WithParameters { get; } = [];
    public string? ApiId { get; private set; }

    public void Initialize(string apiId) => ApiId = apiId;

    public void LogEvent(string eventName) => Events.Add(eventName);

    public void LogEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        Events.Add(eventName);
        WithParameters.Add((eventName, parameters));
    }
}

/// <summary>A popup that records what it was asked and answers when the test says so.</summary>
public sealed class FakePopup : IPopupManager
{
    private Action<int>? _callback;

    public bool abierto { get; set; }
    public string? Text { get; private set; }
    public (ButtonRole, ButtonRole)? Buttons { get; private set; }
    public int Shown { get; private set; }

    public void ShowPopup(string text, ButtonRole button1, ButtonRole button2, Action<int> callback)
    {
        Text = text;
        Buttons = (button1, button2);
        _callback = callback;
        Shown++;
        abierto = true;
    }

    public void HidePopup() => abierto = false;

    public void Answer(int index)
    {
        HidePopup();
        var cb = _callback;
        _callback = null;
        cb?.Invoke(index);
    }
}
