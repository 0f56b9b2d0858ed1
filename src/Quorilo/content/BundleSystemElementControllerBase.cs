/*
 * Narrows the general view model to the download scene's type for an overridable hook.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Content;

public abstract class BundleSystemElementControllerBase : QuoriloControllerBase
{
    /// <summary>
    /// Sealed, so subclasses override the typed hook instead; another view model type fails the
    /// cast.
    /// </summary>
    protected sealed override void InitializeViewModel(ViewModel viewModel) =>
        InitializeBundleSystemElement((BundleSystemElementViewModel)viewModel);

    public virtual void InitializeBundleSystemElement(BundleSystemElementViewModel vm) { }
    public virtual void GoToInitialization(BundleSystemElementViewModel vm) { }
}
