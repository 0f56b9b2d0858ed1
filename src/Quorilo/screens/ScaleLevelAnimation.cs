/*
 * Saves the object's scale at Start and, at the end of that frame, multiplies it by a factor taken
 * from the screen's shape.
 */
using System.Collections;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Screens;

/// <summary>Scales its object to the screen's shape: a 3:4 screen keeps its scale, 9:16 gets 0.8125.</summary>
public sealed class ScaleLevelAnimation : Component
{
    private System.Numerics.Vector3 _initialScale;

    [Inject] public IRenderer Renderer { get; set; } = null!;
    [Inject(Optional = true)] public UiSystem? Ui { get; set; }

    protected override void Start()
    {
        _initialScale = Transform.LocalScale;
        StartRoutine(AtEndOfFrame());
    }

    private IEnumerator AtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        UpdateRatio();
    }

    public void UpdateRatio()
    {
        var (w, h) = Quorilo.Ui.ScreenShape.Of(Ui);
        // Linear in width over height: 10:16 is 0.625, giving 0.875, and a square gives 1.25.
        float factor = 1 - (0.75f - w / h);
        // Starts from the saved scale, so repeated calls do not compound.
        Transform.LocalScale = _initialScale * factor;
    }
}
