using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>
/// Scales its object at start by how the screen's shape differs from the root's: a screen of the root's shape
/// keeps the scale, a wider one grows it, a narrower one shrinks it.
/// </summary>
public sealed class StretchProportional : Component
{
    public Vector2 RootSize { get; set; } = new(1080, 1920);
    public float Factor { get; set; } = 1.4f;

    [Inject(Optional = true)] public UiSystem? Ui { get; set; }

    protected override void Start()
    {
        var s = Transform.LocalScale;
        var (w, h) = ScreenShape.Of(Ui);
        Transform.LocalScale = s * (1 - (RootSize.X / RootSize.Y - w / h) * Factor);
    }
}
