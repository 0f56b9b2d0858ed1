using Quorilo.Platform.Sdk;

namespace Quorilo.Services;

/// <summary>The game's connection to the social network; start-up starts it once per pass.</summary>
public sealed class Facebook(ISocialNetwork sdk) : IFacebook
{
    public ISocialNetwork Sdk { get; } = sdk;

    /// <summary>Starts the SDK; nothing waits for it to finish.</summary>
    public void Initialize() => Sdk.Init(() => { });
}
