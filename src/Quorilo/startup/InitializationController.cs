using Quorilo.Platform.Mvvm;
using Quorilo.Services;

namespace Quorilo.Startup;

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
