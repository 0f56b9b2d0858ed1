using Quorilo.Platform.Mvvm;

namespace Quorilo.Startup;

public abstract class InitializationViewModelBase : ViewModel
{
    public readonly P<bool> ReadyProperty;
    public readonly P<bool> TutorialProperty;
    public readonly Command CheckWhereToGo = new("CheckWhereToGo");
    public readonly Command GoTutorial = new("GoTutorial");
    public readonly Command GoMainMenu = new("GoMainMenu");

    protected InitializationViewModelBase()
    {
        ReadyProperty = Property<bool>("Ready");
        TutorialProperty = Property<bool>("Tutorial");
    }

    public virtual bool Ready { get => ReadyProperty.Value; set => ReadyProperty.Value = value; }
    public virtual bool Tutorial { get => TutorialProperty.Value; set => TutorialProperty.Value = value; }
}

public abstract class InitializationControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeInitialization((InitializationViewModel)viewModel);

    public virtual void InitializeInitialization(InitializationViewModel initialization) { }
    public virtual void CheckWhereToGo(InitializationViewModel initialization) { }
    public virtual void GoTutorial(InitializationViewModel initialization) { }
    public virtual void GoMainMenu(InitializationViewModel initialization) { }
}

/// <summary>A view of the start-up element (identifier "Initialization").</summary>
public abstract class InitializationViewBase : ViewBase<InitializationViewModel>
{
    protected override string DefaultIdentifier => ElementIds.Initialization;

    public void ExecuteCheckWhereToGo() => ViewModel?.CheckWhereToGo.Execute();
    public void ExecuteGoTutorial() => ViewModel?.GoTutorial.Execute();
    public void ExecuteGoMainMenu() => ViewModel?.GoMainMenu.Execute();
}

public abstract class InitializationViewViewBase : InitializationViewBase
{
    public bool BindReady { get; set; } = true;

    protected override void Bind()
    {
        base.Bind();
        if (BindReady) BindProperty(ViewModel!.ReadyProperty, ReadyChanged);
    }

    public virtual void ReadyChanged(bool ready) { }
}
