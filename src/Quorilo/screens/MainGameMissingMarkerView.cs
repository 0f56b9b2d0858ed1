/*
 * Moves its object whenever the bound marker property reports a value, scaling by the picture's
 * size at that moment.
 */
using System.Numerics;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

namespace Quorilo.Screens;

/// <summary>Places the marker over the missing piece of the main picture.</summary>
public class MainGameMissingMarkerView : MainGameViewBase
{
    public Widget? MainTexture { get; set; }

    protected override void Bind()
    {
        if (MainGame is { } vm) BindProperty(vm.MissingMarkerProperty, MissingMarkerChanged);
    }

    public virtual void MissingMarkerChanged(Vector2 m)
    {
        float w = MainTexture?.Width ?? 0, h = MainTexture?.Height ?? 0;
        // Centre-based offset with Y flipped: (0.25, 0.25) on a 400 by 400 picture gives (-100,
        // 100).
        Transform.LocalPosition = new Vector3((m.X - 0.5f) * w, (1 - m.Y - 0.5f) * h, 0);
    }
}
