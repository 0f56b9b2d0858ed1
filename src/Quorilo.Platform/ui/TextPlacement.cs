using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

/// <summary>Where the lines of a text block go in its rect: centred vertically, aligned horizontally.</summary>
internal static class TextPlacement
{
    public static float LineHeight(float px) => px * 1.15f;

    public static float FirstLineY(RectF rect, float px, int lines)
    {
        float lineHeight = LineHeight(px);
        return rect.Y + (rect.Height - lineHeight * lines) / 2 + (lineHeight - px) / 2;
    }

    public static float LineX(TextAlignment alignment, RectF rect, float width) => alignment switch
    {
        TextAlignment.Left => rect.X,
        TextAlignment.Right => rect.Right - width,
        _ => rect.X + (rect.Width - width) / 2,
    };
}
