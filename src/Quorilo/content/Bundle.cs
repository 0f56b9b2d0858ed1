using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;

namespace Quorilo.Content;

public class Bundle : BundleBase
{
    /// <summary>Where the download scene leads; the start-up scene unless a test says otherwise.</summary>
    public string InitializationScene { get; set; } = Scenes.SceneNames.Initialization;

    /// <summary>
    /// True when the player came from the quiz: its download prompt is the only way from there, so the menu the
    /// start-up leads to goes back into the game (or says why not).
    /// </summary>
    public bool AskedFromTheQuiz { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        AskedFromTheQuiz = World.PreviousScene?.Name == Scenes.SceneNames.Game;
    }

    public override void GoToInitialization()
    {
        bool asked = AskedFromTheQuiz;
        TransitionTo<SceneManager>(InitializationScene, next =>
        {
            if (asked && next is Startup.QuoriloInitializationBase startup) startup._GoMainMenuTransition.AfterAskedDownload = true;
        });
    }
}
