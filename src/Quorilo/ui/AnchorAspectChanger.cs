using System.Collections;
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Sdk;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>
/// Switches the keep-aspect mode of its widget by the screen's shape: <see cref="AspectBelowRatio"/> on screens
/// narrower than <see cref="AspectQuery"/> (width / height), else <see cref="AspectOverRatio"/>. Applied at the end
/// of the first frame, and every frame in a development run, where the window can be resized.
/// </summary>
public sealed class AnchorAspectChanger : Component
{
    public float AspectQuery { get; set; } = 1.3f;
    public AspectRatioSource AspectBelowRatio { get; set; } = AspectRatioSource.BasedOnWidth;
    public AspectRatioSource AspectOverRatio { get; set; } = AspectRatioSource.BasedOnHeight;

    private bool _everyFrame;

    [Inject(Optional = true)] public Config? Config { get; set; }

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
        var keeper = GetComponent<AspectRatioKeeper>() ?? GameObject.AddComponent(new AspectRatioKeeper());
        var (w, h) = ScreenShape.Of(World);
        keeper.Mode = w / h < AspectQuery ? AspectBelowRatio : AspectOverRatio;
    }
}
