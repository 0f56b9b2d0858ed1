namespace Quorilo.Platform.Mvvm;

/// <summary>An observable property, the untyped face views and tools see.</summary>
public interface IObservableProperty
{
    string Name { get; }
    object? ObjectValue { get; }
    Type ValueType { get; }
}
