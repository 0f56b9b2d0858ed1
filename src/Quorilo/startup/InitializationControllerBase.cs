using Quorilo.Platform.Mvvm;

namespace Quorilo.Startup;

public abstract class InitializationControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeInitialization((InitializationViewModel)viewModel);

    public virtual void InitializeInitialization(InitializationViewModel initialization) { }
    public virtual void CheckWhereToGo(InitializationViewModel initialization) { }
    public virtual void GoTutorial(InitializationViewModel initialization) { }
    public virtual void GoMainMenu(InitializationViewModel initialization) { }
}
