using Quorilo.Platform.Mvvm;

namespace Quorilo.Content;

/// <summary>A view of the download scene's element (identifier "BundleSystemElement").</summary>
public abstract class BundleSystemElementViewBase : ViewBase<BundleSystemElementViewModel>
{
    protected override string DefaultIdentifier => "BundleSystemElement";

    public void ExecuteGoToInitialization() => ViewModel?.GoToInitialization.Execute();
}
