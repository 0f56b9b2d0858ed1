namespace Quorilo.Platform.Sdk;

/// <summary>An ad request with the default options.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}
