using Quorilo.Platform.Mvvm;
using Quorilo.Services;

namespace Quorilo.Game;

/// <summary>One visit through a challenge pack: 6 lives, no erasers, no lock; losing all lives loses the challenge.</summary>
public class ChallengeGameController : ChallengeGameControllerBase
{
    [Inject] public IAnalytics Analytics { get; set; } = null!;

    public ChallengeGameController WithLogos(ILogoAsset[]? challengeLogoAssets)
    {
        LogoAssets = challengeLogoAssets ?? [];
        return this;
    }

    public override void InitializeChallengeGame(ChallengeGameViewModel vm) =>
        Analytics.LogEvent(AnalyticsEventNames.Challenge01GameScreen);

    public override void StartGame(QuoriloGameViewModel vm)
    {
        ChangeLevel(vm, 0);
        vm.Status = QuoriloGameState.Playing;
    }

    protected override void OnLevelChanged(QuoriloGameViewModel vm) => Analytics.LogEvent(AnalyticsEventNames.Challenge01RoundStarted);

    public override void OnRightAnswer() => Analytics.LogEvent(AnalyticsEventNames.Challenge01RoundCompleted);

    public override void OnWrongAnswer() => Analytics.LogEvent(AnalyticsEventNames.Challenge01LifeLost);

    public override void OnAllLivesLost()
    {
        QuoriloGame!.Status = QuoriloGameState.LostChallenge;
        SaveGame!.Challenge01KOs += 1;
        Analytics.LogEvent(AnalyticsEventNames.Challenge01Lost);
    }

    public override void Continue(QuoriloGameViewModel vm)
    {
        base.Continue(vm);
        if (vm.Status != QuoriloGameState.Congratulations) return;
        if (FinishedGame)
        {
            vm.Status = QuoriloGameState.FinishedChallenge;
            Analytics.LogEvent(AnalyticsEventNames.Challenge01GameCompleted);
        }
        else vm.Status = QuoriloGameState.Playing;
    }
}
