using System.Collections;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>
/// Switches the kept proportion of its widget by the screen's shape: <see cref="BelowRatio"/> on screens
/// narrower than <see cref="RatioQuery"/> (width / height), else <see cref="OverRatio"/>. Applied at the end
/// of the first frame, and every frame in a development run, where the window can be resized.
/// </summary>
public sealed class AnchorProportionChanger : Component
{
    public float RatioQuery { get; set; } = 1.3f;
    public ProportionSource BelowRatio { get; set; } = ProportionSource.BasedOnWidth;
    public ProportionSource OverRatio { get; set; } = ProportionSource.BasedOnHeight;

    private bool _everyFrame;

    [Inject(Optional = true)] public Config? Config { get; set; }
    [Inject(Optional = true)] public UiSystem? Ui { get; set; }

    protected override void Start()
    {
        _everyFrame = Config?.Development ?? false;
        StartRoutine(AtEndOfFirstFrame());
    }

    private IEnumerator AtEndOfFirstFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (_everyFrame) Apply();
    }

    public void Apply()
    {
        var keeper = GetComponent<ProportionKeeper>() ?? GameObject.AddComponent(new ProportionKeeper());
        var (w, h) = ScreenShape.Of(Ui);
        keeper.Mode = w / h < RatioQuery ? BelowRatio : OverRatio;
    }
}
