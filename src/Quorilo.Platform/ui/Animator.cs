using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Tween;

namespace Quorilo.Platform.Ui;

/// <summary>
/// A small state machine over named states with bool parameters and triggers, one layer. Entering a state
/// runs its motion (usually tweens of scale and alpha) over the transition's duration; while a transition
/// runs the current state is still the one it leaves. Activating the object starts over from the default
/// state with every parameter cleared.
/// </summary>
public sealed class Animator : Component
{
    private sealed record State(string Name, float Length, Action<float>? OnEnter);

    private sealed record Transition(string? From, string To, float Duration, bool HasExitTime, AnimatorCondition[] Conditions);

    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private readonly List<Transition> _transitions = [];
    private readonly Dictionary<int, bool> _bools = [];
    private readonly HashSet<int> _triggers = [];
    private State? _current;
    private float _time;
    private Transition? _active;
    private State? _next;
    private float _transitionTime;

    /// <summary>The state entered on activation; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>What the states' motions run on; without one (a bare world) they put each pose at once.</summary>
    [Inject(Optional = true)] public TweenRunner? Tweens { get; set; }

    /// <summary>A stable hash of a parameter name, so a hot path can keep the number instead of the text.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a: string.GetHashCode changes from run to run.
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return unchecked((int)h);
    }

    /// <summary>
    /// Adds a state. <paramref name="onEnter"/> gets the seconds over which to move into the state's pose
    /// (0 when it must be there at once).
    /// </summary>
    public Animator AddState(string name, float length, Action<float>? onEnter = null)
    {
        _states[name] = new State(name, Math.Max(0, length), onEnter);
        DefaultState ??= name;
        return this;
    }

    /// <summary>
    /// Adds a transition from a state (null: from any other state) taken when every condition holds and, with
    /// an exit time, once the state has played its length. Transitions are tried in the order added.
    /// </summary>
    public Animator AddTransition(string? from, string to, float duration, bool hasExitTime, params AnimatorCondition[] conditions)
    {
        if (!_states.ContainsKey(to)) throw new ArgumentException($"no state named '{to}'");
        if (from is not null && !_states.ContainsKey(from)) throw new ArgumentException($"no state named '{from}'");
        _transitions.Add(new Transition(from, to, Math.Max(0, duration), hasExitTime, conditions));
        return this;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int id, bool value)
    {
        _bools[id] = value;
        Evaluate();
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool GetBool(int id) => _bools.GetValueOrDefault(id);

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id)
    {
        _triggers.Add(id);
        Evaluate();
    }

    public void ResetTrigger(string name) => _triggers.Remove(StringToHash(name));

    /// <summary>Only layer 0 exists.</summary>
    public bool IsInTransition(int layer)
    {
        CheckLayer(layer);
        EnsureState();
        return _active is not null;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        CheckLayer(layer);
        EnsureState();
        return _current is null ? new AnimatorStateInfo("", 0, 0) : new AnimatorStateInfo(_current.Name, _current.Length, _time);
    }

    /// <summary>Back to the default state (its pose at once) with every parameter cleared.</summary>
    public void Rebind()
    {
        _bools.Clear();
        _triggers.Clear();
        _active = null;
        _next = null;
        _current = null;
        EnsureState();
    }

    protected internal override void OnEnable() => Rebind();

    protected internal override void Update()
    {
        EnsureState();
        float dt = Time.DeltaTime;
        _time += dt;
        if (_active is not null)
        {
            _transitionTime += dt;
            if (_transitionTime >= _active.Duration) Arrive();
        }
        Evaluate();
    }

    private static void CheckLayer(int layer)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), "the animator has one layer");
    }

    private void EnsureState()
    {
        if (_current is not null || DefaultState is null || !_states.TryGetValue(DefaultState, out var state)) return;
        _current = state;
        _time = 0;
        state.OnEnter?.Invoke(0);
    }

    private void Arrive()
    {
        _current = _next;
        _time = _transitionTime;
        _active = null;
        _next = null;
    }

    // A parameter change takes its transition at once rather than at the next frame, so code that sets a
    // parameter and then reads the state on the same line sees where the change leads.
    private void Evaluate()
    {
        if (GameObject is null || !IsActiveAndEnabled) return;
        EnsureState();
        for (int guard = 0; guard < 8 && _current is not null; guard++)
        {
            // During a transition only the state it leads to may be left (it interrupts the transition).
            var from = _active is not null ? _next! : _current;
            var taken = _transitions.FirstOrDefault(t => Applies(t, from));
            if (taken is null) return;
            Take(taken);
            if (taken.Duration > 0) return;
        }
    }

    private bool Applies(Transition t, State from)
    {
        if (t.From is null ? t.To == from.Name : t.From != from.Name) return false;
        if (t.HasExitTime && (_active is not null || _time < from.Length)) return false;
        foreach (var c in t.Conditions)
        {
            bool holds = c.Kind switch
            {
                AnimatorConditionKind.If => GetBool(c.Parameter),
                AnimatorConditionKind.IfNot => !GetBool(c.Parameter),
                _ => _triggers.Contains(c.Parameter),
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Take(Transition t)
    {
        foreach (var c in t.Conditions)
            if (c.Kind == AnimatorConditionKind.Trigger) _triggers.Remove(c.Parameter);
        var target = _states[t.To];
        if (_active is not null) Arrive();
        if (t.Duration <= 0)
        {
            _current = target;
            _time = 0;
        }
        else
        {
            _active = t;
            _next = target;
            _transitionTime = 0;
        }
        target.OnEnter?.Invoke(t.Duration);
    }
}
