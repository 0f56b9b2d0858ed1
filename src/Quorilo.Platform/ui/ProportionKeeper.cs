using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Ui;

/// <summary>The kept proportion of the widget on the same object, applied after the frame's updates.</summary>
public sealed class ProportionKeeper : Component
{
    private float _ratio;

    public ProportionSource Mode { get; set; } = ProportionSource.Free;

    /// <summary>Width over height; taken from the widget's size the first time it is needed unless set.</summary>
    public float Ratio
    {
        get
        {
            if (_ratio <= 0 && GetComponent<Widget>() is { Height: > 0 } w) _ratio = w.Width / w.Height;
            return _ratio;
        }
        set => _ratio = value;
    }

    protected internal override void Awake() => _ = Ratio;

    protected internal override void LateUpdate() => Apply();

    public void Apply()
    {
        if (GetComponent<Widget>() is not { } w || Ratio <= 0) return;
        if (Mode == ProportionSource.BasedOnWidth) w.Height = w.Width / Ratio;
        else if (Mode == ProportionSource.BasedOnHeight) w.Width = w.Height * Ratio;
    }
}
