using System.Collections;
using Quorilo.Game;
using Quorilo.Platform.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Content;

/// <summary>Bundles that stay open for the whole run, across passes of the download scene; one is registered with the run's services.</summary>
public sealed class KeptBundles
{
    public ContentBundle? LogoAssetsBundle { get; set; }
    public ContentBundle? AtlasBundle { get; set; }
    public ContentBundle? ChallengeBundle { get; set; }
    public List<ContentBundle> ChallengeBundles { get; } = [];
}
