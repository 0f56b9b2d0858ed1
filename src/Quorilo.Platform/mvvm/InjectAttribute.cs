namespace Quorilo.Platform.Mvvm;

/// <summary>Marks a field or property the container fills; the name selects a named registration.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class InjectAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;
    /// <summary>Left untouched when nothing is registered, instead of failing.</summary>
    public bool Optional { get; init; }
}
