using Quorilo.Platform.Mvvm;

namespace Quorilo.Content;

public abstract class BundleSystemElementViewModelBase : ViewModel
{
    public readonly Command GoToInitialization = new("GoToInitialization");
}

public abstract class BundleSystemElementControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) =>
        InitializeBundleSystemElement((BundleSystemElementViewModel)viewModel);

    public virtual void InitializeBundleSystemElement(BundleSystemElementViewModel vm) { }
    public virtual void GoToInitialization(BundleSystemElementViewModel vm) { }
}

/// <summary>A view of the download scene's element (identifier "BundleSystemElement").</summary>
public abstract class BundleSystemElementViewBase : ViewBase<BundleSystemElementViewModel>
{
    protected override string DefaultIdentifier => "BundleSystemElement";

    public void ExecuteGoToInitialization() => ViewModel?.GoToInitialization.Execute();
}
