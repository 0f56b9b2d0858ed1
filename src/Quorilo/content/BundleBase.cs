using Quorilo.Platform.Mvvm;

namespace Quorilo.Content;

/// <summary>The download scene's manager: its element, and the way on to the start-up scene.</summary>
public abstract class BundleBase : SceneManager
{
    private BundleSystemElementViewModel? _bundleSystemElement;
    private BundleSystemElementController? _bundleSystemElementController;

    public BundleSystemElementViewModel BundleSystemElement => _bundleSystemElement ??= new BundleSystemElementViewModel();
    public BundleSystemElementController BundleSystemElementController => _bundleSystemElementController ??= new BundleSystemElementController();

    protected override void DeclareElements(Elements elements) =>
        elements.Add(BundleSystemElement, "BundleSystemElement", BundleSystemElementController);

    public override void Initialize() => Subscriptions.Add(BundleSystemElement.GoToInitialization.Subscribe(GoToInitialization));

    /// <summary>Moves on to the start-up scene.</summary>
    public abstract void GoToInitialization();
}
