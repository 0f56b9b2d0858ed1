namespace Quorilo.Platform.Mvvm;

public sealed class MissingDependencyException(Type type, string? name, Type? consumer)
    : InvalidOperationException($"nothing is registered as {type.Name}{(name is null ? "" : $" \"{name}\"")}"
                                + (consumer is null ? "" : $" (needed by {consumer.Name})"))
{
    public Type Type { get; } = type;
    public string? DependencyName { get; } = name;
}
