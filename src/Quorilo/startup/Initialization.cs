using Quorilo.Platform.Mvvm;
using Quorilo.Services;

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

public class InitializationViewModel : InitializationViewModelBase;

public abstract class InitializationControllerBase : QuoriloControllerBase
{
    protected sealed override void InitializeViewModel(ViewModel viewModel) => InitializeInitialization((InitializationViewModel)viewModel);

    public abstract void InitializeInitialization(InitializationViewModel initialization);
    public virtual InitializationViewModel CreateInitialization() => new();
    public virtual void CheckWhereToGo(InitializationViewModel initialization) { }
    public virtual void GoTutorial(InitializationViewModel initialization) { }
    public virtual void GoMainMenu(InitializationViewModel initialization) { }
}

/// <summary>Starts the analytics and social services and decides between the tutorial and the main menu.</summary>
public class InitializationController : InitializationControllerBase
{
    [Inject] public IAnalytics Analytics { get; set; } = null!;
    [Inject] public IFacebook Facebook { get; set; } = null!;
    [Inject] public Config Config { get; set; } = null!;

    public override void InitializeInitialization(InitializationViewModel initialization)
    {
        Analytics.Initialize(Config.AnalyticsApiId);
        Facebook.Initialize();
        CheckWhereToGo(initialization);
    }

    public override void CheckWhereToGo(InitializationViewModel initialization) =>
        GoSomewhere(initialization, toTutorial: !SaveGame!.FinishedTutorial);

    public void GoSomewhere(InitializationViewModel initialization, bool toTutorial)
    {
        initialization.Tutorial = toTutorial;
        initialization.Ready = true;
    }
}

public abstract class InitializationViewBase : ViewBase<InitializationViewModel>
{
    protected override string DefaultIdentifier => "Initialization";

    public void ExecuteCheckWhereToGo() => ViewModel?.CheckWhereToGo.Execute();
    public void ExecuteGoTutorial() => ViewModel?.GoTutorial.Execute();
    public void ExecuteGoMainMenu() => ViewModel?.GoMainMenu.Execute();
}

public abstract class InitializationViewViewBase : InitializationViewBase
{
    public bool BindReady { get; set; } = true;

    protected override void Bind()
    {
        if (BindReady) BindProperty(ViewModel!.ReadyProperty, ReadyChanged);
    }

    public virtual void ReadyChanged(bool ready) { }
}

/// <summary>Goes where the decision says once it is made.</summary>
public class InitializationView : InitializationViewViewBase
{
    public override void ReadyChanged(bool ready)
    {
        if (!ready) return;
        if (ViewModel!.Tutorial) ExecuteGoTutorial();
        else ExecuteGoMainMenu();
    }
}
