namespace Quorilo.Platform.Ui;

using Quorilo.Platform.Rendering;

public sealed record SpriteRegion(string Name, RectF Rect);
