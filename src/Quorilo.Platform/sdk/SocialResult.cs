namespace Quorilo.Platform.Sdk;

/// <summary>How a login or a share dialog ended.</summary>
public sealed record SocialResult(SocialResultKind Kind, string? Error = null, string? PostId = null)
{
    public bool Succeeded => Kind == SocialResultKind.Succeeded;
    public bool Cancelled => Kind == SocialResultKind.Cancelled;
}
