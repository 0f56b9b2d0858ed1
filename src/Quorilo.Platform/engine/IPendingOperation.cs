namespace Quorilo.Platform.Engine;

/// <summary>Work that finishes in the background; a routine that yields it resumes once it is done.</summary>
public interface IPendingOperation
{
    bool IsDone { get; }
}
