using Quorilo.Platform.Engine;

namespace Quorilo.Platform.Ui;

/// <summary>
/// Puts everything under its object on a layer of its own: the UI draws and hit-tests by the nearest layer
/// above a widget first (no layer is order 0), then by depth, then by hierarchy order. A panel on a higher layer
/// therefore covers every widget of a lower one, whatever their depths, while its own dim, card and buttons keep
/// their order among themselves.
/// </summary>
public sealed class UiLayer : Component
{
    /// <summary>The platform's full-screen overlays (an ad, a share dialog, a message box): above anything a scene draws.</summary>
    public const int Overlay = 1 << 30;

    public int Order { get; set; }

    /// <summary>
    /// Raises this layer above every other layer given (missing ones are skipped); never lowers it. Orders only
    /// grow, so a layer raised later is above one raised earlier, also while that one is still sliding away.
    /// </summary>
    public void RaiseAbove(IEnumerable<UiLayer?> others)
    {
        int top = Order - 1;
        foreach (var other in others)
            if (other is not null && other != this && other.Order > top) top = other.Order;
        Order = Math.Max(Order, top + 1);
    }

    /// <summary>The layer component of an object, added with the given order when it has none.</summary>
    public static UiLayer On(GameObject go, int order) =>
        go.GetComponent<UiLayer>() ?? go.AddComponent(new UiLayer { Order = order });
}
