using System.Collections;
using System.Numerics;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>
/// Shows a counter being given something: icons fly to it from where gifts are given (the middle of the screen, where
/// the panels that give sit), the effect sound as they set off, each one popping the counter as it lands and counting
/// it up by its share. With reduced motion nothing flies: the new count fades in. An arrival waits while
/// <see cref="Hold"/> says the screen is covered (a panel and its dim), so the player sees it happen.
/// </summary>
public sealed class CounterArrival : Component
{
    /// <summary>More than this many come as this many icons, each counting a larger share.</summary>
    public const int MostIcons = 5;
    public const float FlySeconds = 0.55f;
    public const float Stagger = 0.12f;
    public const float PopScale = 1.25f;

    public UiAtlas? Atlas { get; set; }
    public string Icon { get; set; } = "heart";
    public Vector2 IconSize { get; set; } = new(72, 66);
    /// <summary>Holds the flying icons: a node at the UI root's origin, so its units are the screen's.</summary>
    public GameObject? Sky { get; set; }
    public int Depth { get; set; } = 24;
    /// <summary>Where the icons set off, in the screen's design units.</summary>
    public Vector2 From { get; set; }
    /// <summary>Where they land (its position) and what pops as they do; the counter's own object when not set.</summary>
    public GameObject? Target { get; set; }
    public Func<bool>? Hold { get; set; }
    public string Sound { get; set; } = "fx_swoosh1";

    [Inject(Optional = true)] public Motion? Motion { get; set; }
    [Inject(Optional = true)] public AudioManager? Audio { get; set; }

    private readonly List<GameObject> _flying = [];
    private int _shown;
    private int _target;
    private Action<int>? _show;
    private Routine? _running;

    /// <summary>True from a gain until its whole count shows.</summary>
    public bool Arriving => _running is { IsRunning: true };

    /// <summary>The counter showed <paramref name="from"/> and now has <paramref name="to"/>: <paramref name="show"/> is
    /// called with each count on the way, the last one <paramref name="to"/>. A gain during an arrival joins it.</summary>
    public void Arrive(int from, int to, Action<int> show)
    {
        _show = show;
        _target = to;
        if (Arriving) return;
        _shown = from;
        _running = StartRoutine(Run());
    }

    /// <summary>Shows the whole count at once, the icons still flying gone (a loss before the gain had landed).</summary>
    public void Finish()
    {
        if (!Arriving) return;
        StopRoutine(_running);
        Clear();
        Show(_target);
    }

    private IEnumerator Run()
    {
        while (Hold?.Invoke() == true) yield return null;
        var pop = Target ?? GameObject;
        Audio?.Play(Sound);
        if (Motion?.Reduced == true)
        {
            Show(_target);
            var group = pop.GetComponent<UiGroup>() ?? pop.AddComponent(new UiGroup());
            World.Tweens().KillAll(group);
            group.Alpha = 0.25f;
            group.FadeTo(1, Quorilo.Ui.Motion.FadeSeconds);
            yield break;
        }
        while (_shown < _target)
        {
            int from = _shown, to = _target, icons = Math.Min(to - from, MostIcons);
            int landed = 0;
            for (int i = 0; i < icons; i++)
            {
                int count = from + (int)Math.Ceiling((to - from) * (i + 1) / (double)icons);
                var icon = Launch(i * Stagger);
                icon.Transform.MoveTo(new Vector3(pop.Transform.Position, 0), FlySeconds, Ease.InOutQuad, i * Stagger).OnComplete(_ =>
                {
                    landed++;
                    Land(icon, pop, count);
                });
            }
            while (landed < icons) yield return null;
        }
    }

    private GameObject Launch(float delay)
    {
        var icon = (Sky ?? GameObject).AddChild("Arriving " + Icon);
        icon.Transform.Position = From;
        icon.AddComponent(new SpriteWidget { Atlas = Atlas, SpriteName = Icon, Size = IconSize, Depth = Depth });
        // Shrinks a little on the way, so it settles into the counter's own size.
        icon.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1);
        icon.Transform.ScaleTo(new Vector3(0.9f, 0.9f, 1), FlySeconds, Ease.InQuad, delay);
        _flying.Add(icon);
        return icon;
    }

    private void Land(GameObject icon, GameObject pop, int count)
    {
        _flying.Remove(icon);
        World.Destroy(icon);
        Show(count);
        World.Tweens().KillAll(pop.Transform);
        pop.Transform.LocalScale = new Vector3(PopScale, PopScale, 1);
        pop.Transform.ScaleTo(Vector3.One, 0.25f, Ease.OutQuad);
    }

    private void Show(int count)
    {
        _shown = count;
        _show?.Invoke(count);
    }

    private void Clear()
    {
        foreach (var icon in _flying) World.Destroy(icon);
        _flying.Clear();
    }

    protected override void OnDestroy() => Clear();
}
