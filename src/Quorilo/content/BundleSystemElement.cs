namespace Quorilo.Content;

public class BundleSystemElementViewModel : BundleSystemElementViewModelBase;

public class BundleSystemElementController : BundleSystemElementControllerBase;
