using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Ui;

/// <summary>The keep-aspect mode of the widget on the same object, applied after the frame's updates.</summary>
public sealed class AspectRatioKeeper : Component
{
    private float _aspect;

    public AspectRatioSource Mode { get; set; } = AspectRatioSource.Free;

    /// <summary>Width over height; taken from the widget's size the first time it is needed unless set.</summary>
    public float AspectRatio
    {
        get
        {
            if (_aspect <= 0 && GetComponent<Widget>() is { Height: > 0 } w) _aspect = w.Width / w.Height;
            return _aspect;
        }
        set => _aspect = value;
    }

    protected internal override void Awake() => _ = AspectRatio;

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GetComponent<Widget>() is not { } w || AspectRatio <= 0) return;
        if (Mode == AspectRatioSource.BasedOnWidth) w.Height = w.Width / AspectRatio;
        else if (Mode == AspectRatioSource.BasedOnHeight) w.Width = w.Height * AspectRatio;
    }
}
