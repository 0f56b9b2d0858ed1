using Quorilo.Platform.Mvvm;
using Quorilo.Services;

namespace Quorilo.Tutorial;

/// <summary>Moves the tutorial through its steps, reports each screen, and records that it was finished.</summary>
public class TutorialController : TutorialControllerBase
{
    [Inject] public IAnalytics Analytics { get; set; } = null!;

    public override void InitializeTutorial(TutorialViewModel tutorial) => Analytics.LogEvent(AnalyticsEventNames.TutorialStep1);

    public override void FinishFirstStep(TutorialViewModel tutorial)
    {
        tutorial.Step = TutorialStep.Lives;
        Analytics.LogEvent(AnalyticsEventNames.TutorialStep2);
    }

    public override void FinishSecondStep(TutorialViewModel tutorial)
    {
        tutorial.Step = TutorialStep.Bombs;
        Analytics.LogEvent(AnalyticsEventNames.TutorialStep3);
    }

    // The save-store view writes the flag at once, before the scene's subscription starts the transition.
    public override void FinishTutorial(TutorialViewModel tutorial) => SaveGame!.FinishedTutorial = true;
}
