/*
 * The concrete view model the start-up scene creates; it adds nothing to its base.
 */
namespace Quorilo.Startup;

public class InitializationViewModel : InitializationViewModelBase;
