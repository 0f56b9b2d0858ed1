/*
 * Fills the widget's quad with Color, its alpha replaced by AlphaByte.
 */
namespace Quorilo.Platform.Ui;

/// <summary>A plain coloured rectangle.</summary>
public sealed class RectWidget : Widget
{
    protected internal override void Draw(UiDrawContext ctx) =>
        ctx.FillQuad(this, Color with { A = AlphaByte });
}
