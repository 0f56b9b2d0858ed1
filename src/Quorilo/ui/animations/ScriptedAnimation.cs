using System.Collections;
using System.Numerics;
using Quorilo.Platform.Audio;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Ui;

namespace Quorilo.Tutorial.Animations;

/// <summary>What the entrance and step scripts share: sounds, and switching on the tweens set in the scene.</summary>
public abstract class ScriptedAnimation : Component
{
    [Inject(Optional = true)] public AudioManager? Audio { get; set; }
    [Inject(Optional = true)] public Motion? Motion { get; set; }

    /// <summary>Every move of a script goes through here, so reduced motion turns them all into fades.</summary>
    protected Motion Moves => Motion ?? Ui.Motion.Full;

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
