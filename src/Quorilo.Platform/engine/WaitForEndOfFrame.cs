namespace Quorilo.Platform.Engine;

/// <summary>Resumes after this frame was drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
