namespace Quorilo.Platform.Ui;

/// <summary>Where a widget or touch area stands, bottom to top: layer, then depth, then object and component in hierarchy order.</summary>
internal readonly record struct UiOrder(int Layer, int Depth, int Object, int Component) : IComparable<UiOrder>
{
    public int CompareTo(UiOrder other)
    {
        if (Layer != other.Layer) return Layer.CompareTo(other.Layer);
        if (Depth != other.Depth) return Depth.CompareTo(other.Depth);
        if (Object != other.Object) return Object.CompareTo(other.Object);
        return Component.CompareTo(other.Component);
    }
}
