using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Tween;
using Quorilo.Platform.Ui;
using Quorilo.Ui;

namespace Quorilo.Tutorial.Animations;

/// <summary>Places or moves one object just outside one edge of the visible area; made for each use.</summary>
public sealed class OutOfDisplayMover(GameObject target, OutOfDisplayPosition startPosition, Vector2 offset = default, bool keepY = false)
{
    /// <summary>Times shorter than this place the object at once instead of tweening.</summary>
    public const float InstantBelow = 0.001f;

    private readonly GameObject _target = target;
    private readonly OutOfDisplayPosition _startPosition = startPosition;
    private readonly Vector2 _offset = offset;
    private readonly bool _keepY = keepY;

    /// <summary>
    /// Places the object off-screen at once (|time| below 0.001 s) or tweens it there with BackIn through the
    /// caller's motion (full when none); returns the tween, if any.
    /// </summary>
    public Tween? Move(float time, Motion? motion = null)
    {
        var to = TargetPosition();
        if (MathF.Abs(time) < InstantBelow)
        {
            _target.Transform.LocalPosition = to;
            return null;
        }
        return (motion ?? Motion.Full).MoveAway(_target.Transform, to, time, Ease.InBack);
    }

    /// <summary>The local position just behind the chosen edge (z is always 0).</summary>
    public Vector3 TargetPosition()
    {
        var (w, h) = VisibleArea(_target);
        var e = WidgetBounds.Extents(_target);
        float y0 = _keepY ? _target.Transform.LocalPosition.Y : 0f;
        return _startPosition switch
        {
            OutOfDisplayPosition.Top => new Vector3(_offset.X, h / 2 + e.Y + _offset.Y, 0),
            OutOfDisplayPosition.Right => new Vector3(w / 2 + e.X + _offset.X, y0 + _offset.Y, 0),
            OutOfDisplayPosition.Bottom => new Vector3(_offset.X, -h / 2 - e.Y + _offset.Y, 0),
            _ => new Vector3(-w / 2 - e.X + _offset.X, y0 + _offset.Y, 0),
        };
    }

    /// <summary>Width and height of the visible area in UI units: the root's design height, and the screen's shape times it.</summary>
    public static (float Width, float Height) VisibleArea(GameObject inside)
    {
        var area = CoverScreen.VisibleArea(inside);
        return (area.X, area.Y);
    }
}
