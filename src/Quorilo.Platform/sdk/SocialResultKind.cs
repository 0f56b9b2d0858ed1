namespace Quorilo.Platform.Sdk;

public enum SocialResultKind
{
    Succeeded,
    Cancelled,
    Failed,
}
