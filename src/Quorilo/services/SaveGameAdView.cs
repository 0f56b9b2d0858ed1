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

    private IAdSystem? _ads;
    private Button? _button;
    private List<Label> _labels = [];

    [Inject(Optional = true)] public IAdSystem? Ads { get; set; }
    [Inject(Optional = true)] public MainGameController? MainGame { get; set; }
    [Inject(ElementIds.QuoriloGame, Optional = true)] public MainGameViewModel? Game { get; set; }

    protected override void Bind()
    {
        _ads = Ads;
        if (_ads is null) Log.Warn("SaveGameAdView: no ad system is registered; the video button stays off");
        else _ads.OnSuccessfulVideoAd = OnSuccessfulVideoAd;
        _button = VideoButton?.GetComponentInChildren<Button>(includeInactive: true);
        _labels = VideoButton?.GetComponentsInChildren<Label>(includeInactive: true).ToList() ?? [];
        if (_button is not null) _button.Clicked += ShowVideo;
        DisableButton();
        if (_ads is not null) StartRoutine(UpdateVideoButton());
        base.Bind();
    }

    public void ShowVideo()
    {
        if (_ads is { CanShowVideo: true }) _ads.ShowRewardedVideo();
    }

    private IEnumerator UpdateVideoButton()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (ShouldShowVideo()) EnableButton();
            else DisableButton();
            if (!_ads!.CanShowVideo) _ads.TryCacheVideo();
        }
    }

    private bool ShouldShowVideo() => _ads?.CanShowVideo ?? false;

    private void EnableButton()
    {
        if (_button is not null) _button.IsEnabled = true;
        foreach (var label in _labels) label.Color = Color.White;
    }

    private void DisableButton()
    {
        if (_button is not null)
        {
            _button.DisabledColor = DisabledColor;
            _button.IsEnabled = false;
        }
        foreach (var label in _labels) label.Color = DisabledColor;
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
