/*
 * Pairs a widget with a screen rectangle as one immutable value.
 */
using Quorilo.Platform.Rendering;

namespace Quorilo.Platform.Ui;

public readonly record struct DrawnWidget(Widget Widget, RectF ScreenRect);
