using System.Collections;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;

namespace Quorilo.Tutorial.Animations;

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
            if (d.Positionable is not null) Moves.MoveTo(d.Positionable.Transform, d._position, d.TweenTime, Ease.OutElastic, d.TweenDelay);
        Play("fx_comenzar");
        yield return new WaitForSeconds(0.6f);
        Audio?.PlayMusic(Music);
    }
}
