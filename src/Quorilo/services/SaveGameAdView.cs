using System.Collections;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Progress;

namespace Quorilo.Services;

/// <summary>
/// The game screen's video button: enabled while a rewarded video may be asked for, checked once a second
/// (asking the network for a video while none is available); a watched video unlocks the locked main game.
/// Each new game screen's view becomes the ad system's reward hook.
/// </summary>
public class SaveGameAdView : SaveGameViewBase
{
    /// <summary>Holds the video button and its labels.</summary>
    public GameObject? VideoButton { get; set; }
    public Color DisabledColor { get; set; } = new(150, 150, 160, 190);

    private IAdSystem? ads;
    private Button? button;
    private List<Label> labels = [];

    [Inject(Optional = true)] public IAdSystem? Ads { get; set; }
    [Inject(Optional = true)] public MainGameController? MainGame { get; set; }
    [Inject("QuoriloGame", Optional = true)] public MainGameViewModel? Game { get; set; }

    protected override void Bind()
    {
        ads = Ads;
        if (ads is null) Log.Warn("SaveGameAdView: no ad system is registered; the video button stays off");
        else ads.OnSuccessfulVideoAd = OnSuccessfulVideoAd;
        button = VideoButton?.GetComponentInChildren<Button>(includeInactive: true);
        labels = VideoButton?.GetComponentsInChildren<Label>(includeInactive: true).ToList() ?? [];
        if (button is not null) button.Clicked += ShowVideo;
        DisableButton();
        if (ads is not null) StartRoutine(UpdateVideoButton());
        base.Bind();
    }

    public void ShowVideo()
    {
        if (ads is { CanShowVideo: true }) ads.ShowRewardedVideo();
    }

    private IEnumerator UpdateVideoButton()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (ShouldShowVideo()) EnableButton();
            else DisableButton();
            if (!ads!.CanShowVideo) ads.TryCacheVideo();
        }
    }

    private bool ShouldShowVideo() => ads?.CanShowVideo ?? false;

    private void EnableButton()
    {
        if (button is not null) button.IsEnabled = true;
        foreach (var label in labels) label.Color = Color.White;
    }

    private void DisableButton()
    {
        if (button is not null)
        {
            button.DisabledColor = DisabledColor;
            button.IsEnabled = false;
        }
        foreach (var label in labels) label.Color = DisabledColor;
    }

    private void OnSuccessfulVideoAd()
    {
        Log.Trace("Vídeo con recompensa visto");
        // A hook left behind by a game screen that has gone must not act on the next scene's elements.
        if (IsDestroyed)
        {
            Log.Trace("La pantalla de juego ya no existe; no se desbloquea nada");
            return;
        }
        var controller = MainGame;
        var game = Game;
        if (controller is null || game is null)
        {
            Log.Trace("No hay partida principal en esta escena");
            return;
        }
        Log.Trace("Desbloqueando la partida con la recompensa");
        controller.RewardedUnlock(game);
    }
}
