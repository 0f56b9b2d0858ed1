using System.Collections;
using System.Numerics;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;

namespace Quorilo.Tutorial.Animations;

/// <summary>What the entrance and step scripts share: sounds, and switching on the tweens set in the scene.</summary>
public abstract class ScriptedAnimation : Component
{
    protected AudioManager? Audio => World.GetSystem<AudioManager>();

    protected void Play(string sound) => Audio?.Play(sound);

    /// <summary>Runs the script as a routine; the trace tells a watcher (a window test) when its last step has begun.</summary>
    protected Routine RunScript(IEnumerator script) => StartRoutine(Traced(script));

    private IEnumerator Traced(IEnumerator script)
    {
        yield return script;
        Log.Trace($"{GetType().Name}: last step begun");
    }

    /// <summary>Plays a scene tween: enabling it starts it, and one already enabled starts again.</summary>
    protected static void SwitchOn(TweenOnEnable? tween)
    {
        if (tween is null) return;
        if (!tween.Enabled) tween.Enabled = true;
        else if (tween.IsActiveAndEnabled) tween.Play();
    }

    protected static void PlaceOut(GameObject? go, OutOfDisplayPosition side, bool keepY, Vector2 offset = default)
    {
        if (go is not null) new OutOfDisplayMover(go, side, offset, keepY).Move(0);
    }

    protected static Vector3 PositionOf(GameObject? go) => go?.Transform.LocalPosition ?? Vector3.Zero;

    protected static void Shrink(GameObject? go, Vector3 tiny)
    {
        if (go is not null) go.Transform.LocalScale = tiny;
    }

    protected static void ShrinkChildren(GameObject? parent, Vector3 tiny)
    {
        if (parent is null) return;
        foreach (var child in parent.Children) child.Transform.LocalScale = tiny;
    }
}

/// <summary>The game screen's entrance: the bars fly in from the sides, the counters grow, music starts.</summary>
public sealed class GameEntrance : ScriptedAnimation
{
    public const string Music = "fx_ambience_music1";

    public GameObject? Back { get; set; }
    public GameObject? LogoNumber { get; set; }
    public GameObject? Shop { get; set; }
    public GameObject? Eraser { get; set; }
    public GameObject? Level { get; set; }
    public GameObject? Vida { get; set; }
    public GameObject? FaderUIPanel { get; set; }
    public TweenAlpha? FaderUITweenAlpha { get; set; }
    public SequenceScale? OptionsSequenceScale { get; set; }

    /// <summary>True once every part is back in place (nothing in the game waits for it).</summary>
    public bool Finished { get; private set; }

    protected override void Start() => RunScript(Run());

    private IEnumerator Run()
    {
        var back = PositionOf(Back);
        var logoNumber = PositionOf(LogoNumber);
        var shop = PositionOf(Shop);
        var eraser = PositionOf(Eraser);
        Shrink(Level, TinyScale.Counters);
        Shrink(Vida, TinyScale.Counters);
        PlaceOut(Back, OutOfDisplayPosition.Left, keepY: true);
        PlaceOut(LogoNumber, OutOfDisplayPosition.Right, keepY: true);
        PlaceOut(Shop, OutOfDisplayPosition.Left, keepY: true);
        PlaceOut(Eraser, OutOfDisplayPosition.Right, keepY: true);
        FaderUIPanel?.SetActive(true);
        Audio?.PlayMusic(Music);
        yield return new WaitForSeconds(0.3f);

        Play("fx_comenzar");
        Play("fx_swoosh1");
        SwitchOn(FaderUITweenAlpha);
        var moves = new List<Tween?>
        {
            Back?.Transform.MoveTo(back, 0.6f, Ease.OutElastic, 0.3f),
            LogoNumber?.Transform.MoveTo(logoNumber, 0.6f, Ease.OutElastic, 0.3f),
            Level?.Transform.ScaleTo(Vector3.One, 1f, Ease.OutElastic),
        };
        if (OptionsSequenceScale is not null) moves.AddRange(OptionsSequenceScale.RunSequence());
        yield return new WaitForSeconds(0.3f);

        moves.Add(Vida?.Transform.ScaleTo(Vector3.One, 1f, Ease.OutElastic));
        moves.Add(Shop?.Transform.MoveTo(shop, 0.7f, Ease.OutElastic));
        moves.Add(Eraser?.Transform.MoveTo(eraser, 0.7f, Ease.OutElastic));
        foreach (var move in moves)
            if (move is not null) yield return move;
        Finished = true;
    }
}

/// <summary>One object of the main menu's entrance: where it starts and how it comes back.</summary>
public sealed class MainMenuEntradaObjectData
{
    public GameObject? Positionable { get; set; }
    public OutOfDisplayPosition OutPosition { get; set; }
    public Vector2 Offset { get; set; }
    public bool KeepY { get; set; }
    public float TweenTime { get; set; } = 0.6f;
    public float TweenDelay { get; set; }

    /// <summary>Its final position, remembered when the entrance starts.</summary>
    internal Vector3 _position;

    public Vector3 Position => _position;
}

/// <summary>The main menu's entrance: a fade, the rays, every listed object flying in, then the music.</summary>
public sealed class MainMenuEntrada : ScriptedAnimation
{
    public const string Music = "fx_ambience_music4";

    public List<MainMenuEntradaObjectData> ObjectData { get; set; } = [];
    /// <summary>The fader's panel; its <see cref="TweenAlpha"/> is the fade that is switched on.</summary>
    public GameObject? Fader { get; set; }
    /// <summary>Carries the <see cref="TweenAlpha"/> that brings the rays in.</summary>
    public GameObject? RaysBackground { get; set; }

    protected override void Start() => RunScript(Run());

    private IEnumerator Run()
    {
        foreach (var d in ObjectData)
        {
            if (d.Positionable is null) continue;
            d._position = d.Positionable.Transform.LocalPosition;
            new OutOfDisplayMover(d.Positionable, d.OutPosition, d.Offset, d.KeepY).Move(0);
        }
        Audio?.StopMusic();
        Fader?.SetActive(true);
        SwitchOn(Fader?.GetComponent<TweenAlpha>());
        yield return new WaitForSeconds(0.2f);

        Fader?.SetActive(false);
        SwitchOn(RaysBackground?.GetComponent<TweenAlpha>());
        Play("fx_swoosh2");
        yield return new WaitForSeconds(0.3f);

        foreach (var d in ObjectData)
            d.Positionable?.Transform.MoveTo(d._position, d.TweenTime, Ease.OutElastic, d.TweenDelay);
        Play("fx_comenzar");
        yield return new WaitForSeconds(0.6f);
        Audio?.PlayMusic(Music);
    }
}

/// <summary>The tutorial's entrance: the titles fly in from the sides, the options grow, the logo fades in.</summary>
public sealed class TutorialEntrada : ScriptedAnimation
{
    /// <summary>Its <see cref="UiGroup"/> hides the logo; its <see cref="TweenAlpha"/> brings it in.</summary>
    public GameObject? Logo { get; set; }
    /// <summary>Its children are the options; its <see cref="SequenceScale"/> grows them.</summary>
    public GameObject? Options { get; set; }
    public GameObject? DoYou { get; set; }
    public GameObject? ThisLogoIs { get; set; }

    protected override void Start() => RunScript(Run());

    private IEnumerator Run()
    {
        if (Logo?.GetComponent<UiGroup>() is { } group) group.Alpha = 0;
        ShrinkChildren(Options, TinyScale.TutorialOptions);
        var doYou = PositionOf(DoYou);
        var thisLogoIs = PositionOf(ThisLogoIs);
        PlaceOut(DoYou, OutOfDisplayPosition.Right, keepY: true);
        PlaceOut(ThisLogoIs, OutOfDisplayPosition.Left, keepY: true);
        yield return new WaitForSeconds(0.1f);

        Options?.GetComponent<SequenceScale>()?.RunSequence();
        SwitchOn(Logo?.GetComponent<TweenAlpha>());
        Play("fx_comenzar");
        DoYou?.Transform.MoveTo(doYou, 0.6f, Ease.OutElastic, 0.1f);
        ThisLogoIs?.Transform.MoveTo(thisLogoIs, 0.6f, Ease.OutElastic, 0.1f);
    }
}
