/*
 * Concrete view model that BundleBase creates on first use, unchanged from its base.
 */
namespace Quorilo.Content;

public class BundleSystemElementViewModel : BundleSystemElementViewModelBase;
