using System.Globalization;
using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>
/// The scene's message popup: a text, one to three picture buttons and a callback with the pressed button's
/// index; also an input popup, a loading screen and a context popup of picture buttons. Screens test
/// <see cref="abierto"/> first and show nothing while a popup is open. A button shows no text: its
/// <see cref="ButtonRole"/> chooses its picture and its key.
/// </summary>
public class PopupManager : TolvekSingleton<PopupManager>, IPopupManager
{
    public const int Depth = 1000;
    /// <summary>The popups' layers start here: above every panel a scene raises, below the platform's overlays.</summary>
    public const int Layer = 1 << 29;
    public const string HighlightMarkup = "<color=highlight>";
    public const string ClickSound = "fx_click";

    // Scene settings.
    public GameObject popupPanel { get; set; } = null!;
    public GameObject popupButtonParent { get; set; } = null!;
    /// <summary>Builds one copy of the button under the given parent (the engine has no object copying).</summary>
    public Func<GameObject, GameObject> popupButtonTemplate { get; set; } = null!;
    public RichLabel textWidget { get; set; } = null!;
    public InputField? inputWidget { get; set; }
    /// <summary>Red, green, blue, alpha from 0 to 1: what "&lt;color=highlight&gt;" stands for.</summary>
    public Vector4 textHighlightColor { get; set; } = new(1f, 0.5f, 0f, 1f);
    /// <summary>Its first child is the anchor moved to the point of use.</summary>
    public GameObject? contextPopupPanel { get; set; }
    public GameObject? contextButtonParent { get; set; }
    /// <summary>Builds one context button; it has a child "ButtonSprite" that shows the picture.</summary>
    public Func<GameObject, GameObject>? contextButtonTemplate { get; set; }
    public string texturaBotonOK { get; set; } = "button_ok";
    public string texturaBotonCANCELAR { get; set; } = "button_close";

    private int _openParamId;
    private Transform? _contextPopupAnchor;
    private Action<int>? _callbackMethod;
    private Action<string>? _inputCallbackMethod;

    /// <summary>True while a message popup is shown.</summary>
    public bool abierto { get; private set; }
    [Inject(Optional = true)] public Motion? Motion { get; set; }

    protected override void Awake()
    {
        base.Awake();
        _openParamId = Animator.StringToHash(AnimatorPresets.OpenParameter);
        if (contextPopupPanel is { Children.Count: > 0 } context) _contextPopupAnchor = context.Children[0].Transform;
    }

    public void ShowPopup(string text) => ShowPopup(text, ButtonRole.Main, null);

    public void ShowPopup(string text, Action<int>? callbackMethod) => ShowPopup(text, ButtonRole.Main, callbackMethod);

    public void ShowPopup(string text, ButtonRole button, Action<int>? callbackMethod)
    {
        PreparePopup(text, callbackMethod);
        AddButton(0, button);
        abierto = true;
    }

    public void ShowPopup(string text, ButtonRole button1, ButtonRole button2, Action<int>? callbackMethod)
    {
        PreparePopup(text, callbackMethod);
        AddButton(0, button1);
        AddButton(1, button2);
        abierto = true;
    }

    public void ShowPopupSinCallBack(string text, ButtonRole button1, ButtonRole button2, Action<int>? callbackMethod) =>
        ShowPopup(text, button1, button2, callbackMethod);

    public void ShowPopup(string text, ButtonRole button1, ButtonRole button2, ButtonRole button3, Action<int>? callbackMethod)
    {
        PreparePopup(text, callbackMethod);
        AddButton(0, button1);
        AddButton(1, button2);
        AddButton(2, button3);
        abierto = true;
    }

    /// <summary>A message without buttons; only <see cref="HidePopup"/> closes it.</summary>
    public void ShowLoadingScreen(string loadingText)
    {
        PreparePopup(loadingText, null);
        abierto = true;
    }

    /// <summary>A message, an input field and one button; the callback gets the typed text.</summary>
    public void ShowInputPopup(string mainText, string placeholderPrompt, string defaultInputText, ButtonRole button, Action<string>? callbackMethod)
    {
        PreparePopup(mainText, callbackMethod);
        if (inputWidget is not null)
        {
            inputWidget.GameObject.SetActive(true);
            inputWidget.Text = defaultInputText;
            inputWidget.Placeholder = placeholderPrompt;
        }
        AddButton(0, button);
        abierto = true;
    }

    /// <summary>Closes the message popup without calling any callback.</summary>
    public void HidePopup()
    {
        foreach (var button in popupButtonParent.Children) World.Destroy(button);
        ClosePanel(popupPanel);
    }

    /// <summary>A row of picture buttons at the position of <paramref name="rt"/>; the callback gets the pressed one's index.</summary>
    public void ShowContextPopup(Transform rt, IReadOnlyList<string> buttonSprites, Action<int>? callbackMethod)
    {
        if (contextPopupPanel is null || contextButtonParent is null || contextButtonTemplate is null)
        {
            Log.Warn("PopupManager: this scene has no context popup");
            return;
        }
        for (int i = 0; i < buttonSprites.Count; i++)
        {
            int index = i;
            var copy = contextButtonTemplate(contextButtonParent);
            copy.Name = $"ContextButton{i}";
            if (copy.FindChild("ButtonSprite")?.GetComponent<SpriteWidget>() is { } picture) picture.SpriteName = buttonSprites[i];
            OnClick(copy, () => ContextPressed(index));
        }
        contextButtonParent.GetComponent<UiGrid>()?.Reposition();
        if (_contextPopupAnchor is not null) _contextPopupAnchor.Position = rt.Position;
        OpenPanel(contextPopupPanel);
        _callbackMethod = callbackMethod;
        _inputCallbackMethod = null;
    }

    public void HideContextPopup()
    {
        if (contextButtonParent is not null)
            foreach (var button in contextButtonParent.Children) World.Destroy(button);
        if (contextPopupPanel is not null) ClosePanel(contextPopupPanel);
        abierto = false;
    }

    /// <summary>"&lt;color=#RRGGBB&gt;" of a colour of floats; a half goes to the even neighbour, alpha is left out.</summary>
    public static string ColorTag(Vector4 color) => $"<color=#{Channel(color.X)}{Channel(color.Y)}{Channel(color.Z)}>";

    private static string Channel(float c) =>
        ((int)Math.Clamp(Math.Round(c * 255.0, MidpointRounding.ToEven), 0, 255)).ToString("X2", CultureInfo.InvariantCulture);

    private void PreparePopup(string text, Delegate? callback)
    {
        popupButtonParent.SetActive(false);
        inputWidget?.GameObject.SetActive(false);
        textWidget.Text = text.Replace(HighlightMarkup, ColorTag(textHighlightColor), StringComparison.Ordinal);
        OpenPanel(popupPanel);
        _callbackMethod = null;
        _inputCallbackMethod = null;
        if (callback is Action<int> withIndex) _callbackMethod = withIndex;
        else if (callback is Action<string> withText) _inputCallbackMethod = withText;
    }

    private void AddButton(int index, ButtonRole role)
    {
        if (!popupButtonParent.ActiveSelf) popupButtonParent.SetActive(true);
        var copy = popupButtonTemplate(popupButtonParent);
        copy.Name = $"PopupButton{index}";
        foreach (var label in copy.GetComponentsInChildren<Label>(includeInactive: true)) label.Text = "";
        if (copy.GetComponent<SpriteWidget>() is { } image)
        {
            if (role == ButtonRole.Confirm) image.SpriteName = texturaBotonOK;
            else if (role == ButtonRole.Cancel) image.SpriteName = texturaBotonCANCELAR;
        }
        switch (role)
        {
            case ButtonRole.Confirm: KeyBinding.On(copy, "Y", Key.Y); break;
            case ButtonRole.Cancel: KeyBinding.On(copy, "N", Key.N); break;
            default: KeyBinding.Main(copy); break;
        }
        OnClick(copy, () => ButtonPressed(index));
        popupButtonParent.GetComponent<UiGrid>()?.Reposition();
    }

    private void OnClick(GameObject copy, Action pressed)
    {
        var area = copy.GetComponent<TouchArea>() ?? throw new InvalidOperationException($"the template '{copy.Name}' has no button");
        area.Clicked += pressed;
    }

    private void ButtonPressed(int index)
    {
        HidePopup();
        if (_inputCallbackMethod is { } withText) withText(inputWidget?.Text ?? "");
        else _callbackMethod?.Invoke(index);
    }

    private void ContextPressed(int index)
    {
        HideContextPopup();
        _callbackMethod?.Invoke(index);
    }

    private void OpenPanel(GameObject panel)
    {
        // The popup opened last goes above the other one.
        UiLayer.On(panel, Layer).RaiseAbove([LayerOf(popupPanel), LayerOf(contextPopupPanel)]);
        panel.SetActive(true);
        panel.GetComponent<Animator>()?.SetBool(_openParamId, true);
    }

    private static UiLayer? LayerOf(GameObject? panel) => panel is null ? null : UiLayer.On(panel, Layer);

    private void ClosePanel(GameObject panel)
    {
        if (!panel.ActiveInHierarchy) return;
        var animator = panel.GetComponent<Animator>();
        if (animator is null)
        {
            panel.SetActive(false);
            abierto = false;
            return;
        }
        animator.SetBool(_openParamId, false);
        StartRoutine(Closing(panel, animator));
    }

    // Waits for the animator to settle in "Closed"; a panel opened again meanwhile stays open.
    private System.Collections.IEnumerator Closing(GameObject panel, Animator animator)
    {
        bool closedStateReached = false, wantToClose = true;
        while (!closedStateReached && wantToClose)
        {
            if (!animator.IsInTransition(0)) closedStateReached = animator.GetCurrentAnimatorStateInfo(0).IsName(AnimatorPresets.ClosedState);
            wantToClose = !animator.GetBool(_openParamId);
            yield return null;
        }
        if (closedStateReached && wantToClose)
        {
            panel.SetActive(false);
            abierto = false;
        }
    }

    /// <summary>
    /// Builds a popup manager with its message and context popups drawn from the atlas, above everything else,
    /// each behind a full-screen blocker. A scene adds one with this line (and registers it as <see cref="IPopupManager"/>).
    /// </summary>
    public static PopupManager Create(World world, UiAtlas atlas, bool animated = true)
    {
        var root = world.Create("PopupManager");
        root.AddComponent<UiRoot>();
        // Asked at each open and close, so a popup built before the setting changed still honours it.
        PopupManager? made = null;
        bool Still() => made?.Motion?.Reduced == true;

        var panel = root.AddChild("PopupPanel");
        panel.AddComponent(new UiLayer { Order = Layer });
        var group = panel.AddComponent(new UiGroup());
        Blocker(panel, "PopupBlocker", Depth);
        var window = panel.AddChild("PopupWindow");
        window.AddComponent(new SpriteWidget { Atlas = atlas, SpriteName = "panel_popup", Width = 920, Height = 720, Border = new SliceBorder(32, 56, 32, 32), Depth = Depth + 1 });
        var text = window.AddChild("PopupText");
        text.Transform.LocalPosition = new Vector3(0, 70, 0);
        var label = text.AddComponent(new RichLabel { Width = 800, Height = 340, FontSize = 58, Color = new Color(44, 50, 84), Depth = Depth + 2 });
        var inputObject = window.AddChild("PopupInput");
        inputObject.Transform.LocalPosition = new Vector3(0, -110, 0);
        var input = inputObject.AddComponent(new InputField
        {
            Width = 760, Height = 110, Depth = Depth + 2,
            // Room for a file's full path.
            CharacterLimit = 1024,
        });
        inputObject.SetActive(false);
        var buttons = window.AddChild("PopupButtons");
        buttons.Transform.LocalPosition = new Vector3(0, -250, 0);
        buttons.AddComponent(new UiGrid { CellWidth = 240 });
        buttons.SetActive(false);
        if (animated) panel.AddComponent(new Animator()).OpenClose(window.Transform, group, still: Still);
        // The popup's words are a panel's, larger too when the player asks.
        Quorilo.Settings.LargerText.On(panel);
        panel.SetActive(false);

        var context = root.AddChild("ContextPopupPanel");
        context.AddComponent(new UiLayer { Order = Layer });
        var contextGroup = context.AddComponent(new UiGroup());
        var anchor = context.AddChild("ContextAnchor");
        var contextButtons = anchor.AddChild("ContextButtons");
        contextButtons.AddComponent(new UiGrid { CellWidth = 160 });
        Blocker(context, "ContextBlocker", Depth + 10);
        if (animated) context.AddComponent(new Animator()).OpenClose(anchor.Transform, contextGroup, still: Still);
        context.SetActive(false);

        return made = root.AddComponent(new PopupManager
        {
            popupPanel = panel,
            popupButtonParent = buttons,
            popupButtonTemplate = parent => MessageButton(parent, atlas),
            textWidget = label,
            inputWidget = input,
            contextPopupPanel = context,
            contextButtonParent = contextButtons,
            contextButtonTemplate = parent => ContextButton(parent, atlas),
        });
    }

    // Swallows every tap that misses the popup, so nothing behind it reacts.
    private static void Blocker(GameObject parent, string name, int depth) =>
        UiKit.FullScreen(parent, name, new Color(8, 10, 24, 170), depth, takesTaps: true);

    private static GameObject MessageButton(GameObject parent, UiAtlas atlas)
    {
        var go = parent.AddChild("PopupButton");
        go.AddComponent(new SpriteWidget { Atlas = atlas, SpriteName = "button_ok", Width = 160, Height = 168, Depth = Depth + 3 });
        go.AddComponent(new Button { ClickSound = ClickSound });
        go.AddChild("Label").AddComponent(new Label { Width = 150, Height = 60, FontSize = 44, Color = Color.White, Depth = Depth + 4 });
        return go;
    }

    private static GameObject ContextButton(GameObject parent, UiAtlas atlas)
    {
        var go = parent.AddChild("ContextButton");
        go.AddComponent(new SpriteWidget { Atlas = atlas, SpriteName = "option_frame", Width = 136, Height = 140, Border = SliceBorder.All(28), Depth = Depth + 11 });
        go.AddComponent(new Button { ClickSound = ClickSound });
        go.AddChild("ButtonSprite").AddComponent(new SpriteWidget { Atlas = atlas, Width = 96, Height = 96, Depth = Depth + 12 });
        return go;
    }
}
