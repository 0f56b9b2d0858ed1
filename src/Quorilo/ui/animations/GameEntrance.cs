using System.Collections;
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;

namespace Quorilo.Tutorial.Animations;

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
            Back is null ? null : Moves.MoveTo(Back.Transform, back, 0.6f, Ease.OutElastic, 0.3f),
            LogoNumber is null ? null : Moves.MoveTo(LogoNumber.Transform, logoNumber, 0.6f, Ease.OutElastic, 0.3f),
            Level is null ? null : Moves.ScaleTo(Level.Transform, Vector3.One, 1f, Ease.OutElastic),
        };
        if (OptionsSequenceScale is not null) moves.AddRange(OptionsSequenceScale.RunSequence());
        yield return new WaitForSeconds(0.3f);

        moves.Add(Vida is null ? null : Moves.ScaleTo(Vida.Transform, Vector3.One, 1f, Ease.OutElastic));
        moves.Add(Shop is null ? null : Moves.MoveTo(Shop.Transform, shop, 0.7f, Ease.OutElastic));
        moves.Add(Eraser is null ? null : Moves.MoveTo(Eraser.Transform, eraser, 0.7f, Ease.OutElastic));
        foreach (var move in moves)
            if (move is not null) yield return move;
        Finished = true;
    }
}
