using Quorilo.Platform.Mvvm;

namespace Quorilo.Game;

/// <summary>The game scene: builds the quiz for the main game or a challenge pack.</summary>
public class QuoriloGame : QuoriloGameBase, IGameModeScene
{
    public GameMode Mode { get; private set; }

    [Inject(Optional = true)] public ChallengePacks Packs { get; set; } = ChallengePacks.Standard;

    // The scene's views ask which mode they are in; outside this scene nothing is registered, which reads as the main game.
    protected override void DeclareElements(Elements elements)
    {
        elements.Register(new PlayedMode(Mode));
        base.DeclareElements(elements);
    }

    public override void Setup()
    {
        Mode = QuoriloGameSettings.Mode;
        if (Mode == GameMode.Quorilo)
        {
            QuoriloGameController = new MainGameController();
            QuoriloGame = new MainGameViewModel();
        }
        else
        {
            var pack = Packs.Of(Mode) is { } row ? Container.TryResolve<ILogoAsset[]>(row.ListName) : null;
            if (pack is null) Log.Trace($"no logo list for {Mode}; the challenge cannot put a level on screen");
            QuoriloGameController = new ChallengeGameController().WithLogos(pack);
            QuoriloGame = new ChallengeGameViewModel();
        }
        base.Setup();
    }
}
