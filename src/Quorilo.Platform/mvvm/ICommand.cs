namespace Quorilo.Platform.Mvvm;

/// <summary>What a command is to tools and listings, whatever its argument.</summary>
public interface ICommand
{
    string Name { get; }
    /// <summary>The argument's type; null for a command without one.</summary>
    Type? ArgumentType { get; }
}
