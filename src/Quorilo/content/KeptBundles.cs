using Quorilo.Platform.Content;

namespace Quorilo.Content;

/// <summary>Bundles that stay open for the whole run, across passes of the download scene; one is registered with the run's services.</summary>
public sealed class KeptBundles
{
    public ContentBundle? LogoAssetsBundle { get; set; }
    public ContentBundle? AtlasBundle { get; set; }
    public ContentBundle? ChallengeBundle { get; set; }
    public List<ContentBundle> ChallengeBundles { get; } = [];
}
