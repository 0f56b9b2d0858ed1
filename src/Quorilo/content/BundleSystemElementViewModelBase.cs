/*
 * Carries the command that views execute and BundleBase subscribes to for leaving the scene.
 */
using Quorilo.Platform.Mvvm;

namespace Quorilo.Content;

public abstract class BundleSystemElementViewModelBase : ViewModel
{
    public readonly Command GoToInitialization = new("GoToInitialization");
}
