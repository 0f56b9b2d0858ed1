namespace Quorilo.Platform.Ui;

/// <summary>Which side of a widget follows the other when it keeps its proportion.</summary>
public enum ProportionSource
{
    /// <summary>Width and height are left as they are.</summary>
    Free,
    /// <summary>The height follows the width.</summary>
    BasedOnWidth,
    /// <summary>The width follows the height.</summary>
    BasedOnHeight,
}
