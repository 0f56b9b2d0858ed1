namespace Quorilo.ContentKit;

/// <summary>Every problem a run found; what could be made was still made (<see cref="Made"/>).</summary>
public sealed class ContentProblems(IReadOnlyList<string> lines, string? made) : ContentException(string.Join("\n", lines))
{
    public IReadOnlyList<string> Lines { get; } = lines;
    public string? Made { get; } = made;
}
