using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Storage;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Settings;
using Quorilo.Ui;

namespace Quorilo.Menu;

/// <summary>
/// The main menu's panel view: slides the panel of each <see cref="MenuState"/> in, clears them all on
/// <see cref="MenuState.Main"/>, writes the challenge family ("RETO") and handles the back key.
/// </summary>
public class PanelChanger : PanelChangerViewBase
{
    public const string QuitKey = "menu_quit";

    private bool _initialized;
    private bool _bound;

    public float TweenTime { get; set; } = PanelMotion.DefaultTime;
    public List<Panel> Panels { get; set; } = [];
    public GameObject? ShopPanelView { get; set; }
    public GameObject? SettingsPanel { get; set; }
    public GameObject? ChallengesPanel { get; set; }
    /// <summary>Each pack's own panel, by the pack's number.</summary>
    public Dictionary<int, GameObject> PackPanels { get; set; } = [];
    public GameObject? StatisticsPanel { get; set; }
    [Inject(Optional = true)] public IKeyValueStore? Store { get; set; }
    [Inject(Optional = true)] public IPopupManager? Popup { get; set; }
    [Inject(Optional = true)] public Localization? Texts { get; set; }
    [Inject(Optional = true)] public Motion? Motion { get; set; }
    [Inject(Optional = true)] public ChallengePacks Packs { get; set; } = ChallengePacks.Standard;

    public bool Initialized => _initialized;

    protected override void Awake()
    {
        foreach (var p in Panels)
        {
            PanelMotion.Layer(p.PanelObject);
            PanelMotion.Dismiss(p, 0);
            if (p.PanelObject is { } panel) LargerText.On(panel);
        }
        _initialized = true;
    }

    public override void StatusChanged(MenuState value)
    {
        // The bind-time call always acts; after it, setting the value it already had is no change.
        bool first = !_bound;
        _bound = true;
        if (!_initialized || (!first && value == ViewModel!.StatusProperty.PreviousValue)) return;
        var store = Store;
        switch (value)
        {
            case MenuState.Main:
                store?.SetString(SaveKeys.Challenge, ChallengeFamily.Logo);
                foreach (var p in Panels) PanelMotion.Dismiss(p, TweenTime, Motion);
                break;
            case MenuState.Shop: Enter(ShopPanelView); break;
            case MenuState.Settings: Enter(SettingsPanel); break;
            case MenuState.Challenges: Enter(ChallengesPanel); break;
            case MenuState.Statistics: Enter(StatisticsPanel); break;
            case var _ when Packs.Of(value) is { } pack: EnterChallenge(store, pack.Family, PackPanels.GetValueOrDefault(pack.Number)); break;
        }
        store?.Save();
    }

    private void EnterChallenge(IKeyValueStore? store, string family, GameObject? panel)
    {
        store?.SetString(SaveKeys.Challenge, family);
        Enter(panel);
    }

    // Entering never dismisses another panel: a pack's panel slides in over the list, and only Main clears.
    private void Enter(GameObject? panel)
    {
        PanelMotion.Raise(panel, Panels);
        PanelMotion.Enter(panel, TweenTime, Motion);
    }

    protected override void Update()
    {
        if (!_initialized || !IsBound || !Input.BackPressed) return;
        var popup = Popup;
        if (popup is { abierto: true })
        {
            popup.HidePopup();
            return;
        }
        if (ViewModel!.Status != MenuState.Main)
        {
            ViewModel.Status = MenuState.Main;
            return;
        }
        AskToQuit();
    }

    /// <summary>The back key on the menu and the quit button: asks, and quits on yes.</summary>
    public void AskToQuit()
    {
        var popup = Popup;
        if (popup is null)
        {
            Log.Trace("no popup manager in this scene; the back key cannot ask to quit");
            return;
        }
        if (popup.abierto) return;
        var text = Texts?.Get(QuitKey) ?? QuitKey;
        popup.ShowPopup(text, ButtonRole.Confirm, ButtonRole.Cancel, answer =>
        {
            if (answer == 0) World.Quit();
        });
    }
}
