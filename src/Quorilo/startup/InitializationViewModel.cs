using Quorilo.Platform.Mvvm;
using Quorilo.Services;

namespace Quorilo.Startup;

public class InitializationViewModel : InitializationViewModelBase;
