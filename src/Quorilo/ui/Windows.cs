using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>A window of the window stack.</summary>
public interface IWindow
{
    void Unhide();
    void Hide();
    void Show();
    void Close();
}

public static class Tools
{
    /// <summary>The name of the method behind a routine reference.</summary>
    public static string GetMethodName(Func<IEnumerator> routine) => routine.Method.Name;
}

/// <summary>The dimmed backdrop of a window or window popup, faded by two animator triggers.</summary>
public sealed class UIWindowBackground : Component
{
    public Animator? animator { get; set; }
    public string fadeInTriggerName { get; set; } = "fadeIn";
    public string fadeOutTriggerName { get; set; } = "fadeOut";

    public void FadeIn() => animator?.SetTrigger(fadeInTriggerName);

    public void FadeOut() => animator?.SetTrigger(fadeOutTriggerName);
}

/// <summary>Starts and stops a component's routines by the name of their method.</summary>
internal sealed class NamedRoutines
{
    private readonly Dictionary<string, Routine> _running = [];

    public void Start(Component owner, Func<IEnumerator> routine)
    {
        var name = Tools.GetMethodName(routine);
        Stop(name);
        if (owner.GameObject.ActiveInHierarchy) _running[name] = owner.StartRoutine(routine());
    }

    public void Stop(string name)
    {
        if (_running.Remove(name, out var r)) r.Stop();
    }
}

/// <summary>
/// A window of the stack: hidden when it starts; shown with its animator's show trigger and its background
/// faded in, closed with the close trigger, then switched off once the animator's current state has played.
/// Subclasses fill the content in <see cref="Setup"/> each time it is shown.
/// </summary>
public abstract class UIWindow : Component, IWindow
{
    private readonly NamedRoutines _routines = new();

    public UIWindowBackground? background { get; set; }
    public Animator? animator { get; set; }
    public string showTriggerName { get; set; } = "show";
    public string closeTriggerName { get; set; } = "close";
    public Label? tittleText { get; set; }
    public string windowTittle { get; set; } = "";
    public Button? backButton { get; set; }

    public abstract void Setup();

    protected override void Start()
    {
        if (tittleText is not null) tittleText.Text = windowTittle;
        if (backButton is not null)
        {
            backButton.Clicked += Back;
            if (WindowsController.Instance(World) is not { NavigationHistory: true }) backButton.GameObject.SetActive(false);
        }
        GameObject.SetActive(false);
        background?.GameObject.SetActive(false);
    }

    public void Unhide()
    {
        // A window shown again while it closes must not be switched off by that closing.
        _routines.Stop(nameof(Closing));
        Setup();
        GameObject.SetActive(true);
        background?.GameObject.SetActive(true);
        animator?.SetTrigger(showTriggerName);
        background?.FadeIn();
    }

    public void Hide()
    {
        animator?.SetTrigger(closeTriggerName);
        background?.FadeOut();
        _routines.Start(this, Closing);
    }

    public void Show()
    {
        Unhide();
        WindowsController.Instance(World)?.RegisterWindow(this);
    }

    public void Close()
    {
        WindowsController.Instance(World)?.DeleteNavigationHistory();
        Hide();
    }

    /// <summary>The back button.</summary>
    public void Back() => WindowsController.Instance(World)?.ReturnToLastWindow();

    private IEnumerator Closing()
    {
        yield return new WaitForSeconds(animator?.GetCurrentAnimatorStateInfo(0).Length ?? 0);
        background?.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }
}

/// <summary>The window stack of a scene with its navigation history; the back key returns to the previous window.</summary>
public sealed class WindowsController : Component
{
    private static readonly ConditionalWeakTable<World, StrongBox<WindowsController?>> Held = new();
    private List<IWindow> openedWindows = [];

    public static WindowsController? Instance(World world) =>
        Held.TryGetValue(world, out var box) && box.Value is { IsDestroyed: false } held ? held : null;

    public PopupController popupController { get; set; } = new();
    public bool navigationHistory { get; set; } = true;

    public PopupController PopupController => popupController;
    public bool NavigationHistory => navigationHistory;
    /// <summary>The last entry is on top.</summary>
    public IReadOnlyList<IWindow> OpenedWindows => openedWindows;

    protected override void Awake()
    {
        var box = Held.GetValue(World, _ => new StrongBox<WindowsController?>());
        if (box.Value is not { IsDestroyed: false }) box.Value = this;
        else Log.Warn("Windows Controller is already exist.");
        var popup = World.FindComponents<UIPopup>(includeInactive: true).FirstOrDefault();
        if (popup is null) Log.Warn("There's no UIPopup in the scene.");
        popupController.popup = popup;
        popupController.windowController = this;
    }

    protected override void Start() => openedWindows = [];

    protected override void OnDestroy()
    {
        if (Held.TryGetValue(World, out var box) && box.Value == this) box.Value = null;
    }

    protected override void Update()
    {
        // The input layer reports the back key going down, not coming up.
        if (Input.BackPressed) ReturnToLastWindow();
    }

    public void RegisterWindow(IWindow window)
    {
        HideLastWindow();
        openedWindows.Add(window);
    }

    public void HideLastWindow()
    {
        if (openedWindows.Count > 0) openedWindows[^1].Hide();
    }

    public void UnhideLastWindow()
    {
        if (openedWindows.Count > 0) openedWindows[^1].Unhide();
    }

    public void ReturnToLastWindow()
    {
        if (!navigationHistory) return;
        if (openedWindows.Count > 1)
        {
            openedWindows[^1].Hide();
            openedWindows.RemoveAt(openedWindows.Count - 1);
            openedWindows[^1].Unhide();
        }
        else if (openedWindows.Count == 1)
        {
            openedWindows[0].Hide();
            openedWindows.Clear();
        }
    }

    /// <summary>Empties the stack without hiding anything.</summary>
    public void DeleteNavigationHistory() => openedWindows.Clear();

    /// <summary>
    /// Builds the window stack of a scene: its confirmation popup (built first, so the controller finds it when it
    /// wakes) and the controller with the popup definitions.
    /// </summary>
    public static WindowsController Create(World world, UiAtlas atlas, IReadOnlyList<PopupDefinition> definitions)
    {
        var root = world.Create("Windows");
        root.AddComponent<UiRoot>();
        UIPopup.Create(root, atlas);
        var controller = root.AddComponent(new WindowsController());
        controller.popupController.definitions = [.. definitions];
        return controller;
    }
}

/// <summary>Indices into the popup controller's definitions.</summary>
public enum PopupDefinitions
{
    ConfirmExample = 0,
    ConfirmCancelExample = 1,
}

/// <summary>The texts of one confirmation popup.</summary>
public sealed class PopupDefinition
{
    public string tittleText { get; set; } = "";
    public string descriptionText { get; set; } = "";
    public string confirmText { get; set; } = "";
    public bool hasCancelButton { get; set; } = true;
    public string cancelText { get; set; } = "";
}

/// <summary>Shows the scene's window popup for a definition; confirming may close every window.</summary>
public sealed class PopupController
{
    public Action? confirm { get; set; }
    public Action? cancel { get; set; }
    public List<PopupDefinition> definitions { get; set; } = [];
    public UIPopup? popup { get; set; }
    public bool closeWindowsOnConfirm { get; set; }
    public WindowsController? windowController { get; set; }

    public void Show(PopupDefinitions definition, Action? confirm, Action? cancel, bool closeWindowsOnConfirm)
    {
        if ((int)definition < 0 || (int)definition >= definitions.Count)
        {
            windowController?.Log.Warn($"PopupController: the scene has no popup definition {definition}");
            return;
        }
        var d = definitions[(int)definition];
        this.confirm = confirm;
        this.cancel = cancel;
        this.closeWindowsOnConfirm = closeWindowsOnConfirm;
        if (popup is not null) popup.Setup(d.tittleText, d.descriptionText, d.confirmText, d.cancelText, Confirm, Cancel, d.hasCancelButton);
        else windowController?.Log.Warn("There's no UIPopup in the scene.");
        windowController?.HideLastWindow();
    }

    private void Confirm()
    {
        confirm?.Invoke();
        if (closeWindowsOnConfirm) windowController?.DeleteNavigationHistory();
        else windowController?.UnhideLastWindow();
    }

    private void Cancel()
    {
        cancel?.Invoke();
        windowController?.UnhideLastWindow();
    }
}

/// <summary>The window stack's confirmation popup: a title, a description, a confirm and an optional cancel button.</summary>
public sealed class UIPopup : Component
{
    private readonly NamedRoutines _routines = new();
    private Action? confirm;
    private Action? cancel;

    public UIWindowBackground? background { get; set; }
    public Animator? animator { get; set; }
    public string showTriggerName { get; set; } = "show";
    public string closeTriggerName { get; set; } = "close";
    public Label? tittle { get; set; }
    public Label? description { get; set; }
    public Label? confirmButtonText { get; set; }
    public Label? cancelButtonText { get; set; }

    protected override void Start()
    {
        GameObject.SetActive(false);
        background?.GameObject.SetActive(false);
    }

    public void Setup(string tittleText, string descriptionText, string confirmText, string cancelText, Action? confirm, Action? cancel, bool hasCancelButton)
    {
        _routines.Stop(nameof(Closing));
        GameObject.SetActive(true);
        background?.GameObject.SetActive(true);
        animator?.SetTrigger(showTriggerName);
        background?.FadeIn();
        if (tittle is not null) tittle.Text = tittleText;
        if (description is not null) description.Text = descriptionText;
        if (confirmButtonText is not null) confirmButtonText.Text = confirmText;
        if (cancelButtonText is not null) cancelButtonText.Text = cancelText;
        this.confirm = confirm;
        this.cancel = cancel;
        cancelButtonText?.GameObject.Parent?.SetActive(hasCancelButton);
    }

    public void Confirm()
    {
        confirm?.Invoke();
        Close();
    }

    public void Cancel()
    {
        cancel?.Invoke();
        Close();
    }

    private void Close()
    {
        animator?.SetTrigger(closeTriggerName);
        background?.FadeOut();
        _routines.Start(this, Closing);
    }

    private IEnumerator Closing()
    {
        yield return new WaitForSeconds(animator?.GetCurrentAnimatorStateInfo(0).Length ?? 0);
        GameObject.SetActive(false);
        background?.GameObject.SetActive(false);
    }

    internal static UIPopup Create(GameObject parent, UiAtlas atlas)
    {
        var background = WindowLook.Background(parent, "WindowPopupBackground", WindowLook.PopupDepth);
        var go = parent.AddChild("WindowPopup");
        var (group, panel) = WindowLook.Panel(go, atlas, new Vector2(860, 700), WindowLook.PopupDepth + 1);
        var title = WindowLook.Text(panel, "WindowPopupTitle", new Vector2(0, 280), 52, Color.White, WindowLook.PopupDepth + 2);
        var text = WindowLook.Text(panel, "WindowPopupDescription", new Vector2(0, 60), 48, WindowLook.Ink, WindowLook.PopupDepth + 2);
        text.Height = 280;
        var popup = go.AddComponent(new UIPopup
        {
            background = background,
            animator = go.AddComponent(new Animator()).ShowClose(panel.Transform, group),
            tittle = title,
            description = text,
        });
        var ok = WindowLook.Pill(panel, atlas, "WindowPopupConfirm", "button_wide_green", new Vector2(-200, -240), WindowLook.PopupDepth + 3, popup.Confirm);
        var no = WindowLook.Pill(panel, atlas, "WindowPopupCancel", "button_wide_orange", new Vector2(200, -240), WindowLook.PopupDepth + 3, popup.Cancel);
        popup.confirmButtonText = ok;
        popup.cancelButtonText = no;
        return popup;
    }
}

/// <summary>A sample window: four buttons show the two example popups, each once closing the windows on confirm.</summary>
public sealed class UISampleWindow : UIWindow
{
    public override void Setup() => Log.Trace("Updated window content.");

    public void ShowConfirm() => ShowPopup(PopupDefinitions.ConfirmExample, closeWindows: false);

    public void ShowConfirmClosingWindows() => ShowPopup(PopupDefinitions.ConfirmExample, closeWindows: true);

    public void ShowConfirmCancel() => ShowPopup(PopupDefinitions.ConfirmCancelExample, closeWindows: false);

    public void ShowConfirmCancelClosingWindows() => ShowPopup(PopupDefinitions.ConfirmCancelExample, closeWindows: true);

    private void ShowPopup(PopupDefinitions definition, bool closeWindows) =>
        WindowsController.Instance(World)?.PopupController.Show(definition,
            () => Log.Trace($"{definition} confirmed"), () => Log.Trace($"{definition} cancelled"), closeWindows);

    /// <summary>Builds a sample window (hidden once it starts) with its background, title, back button and four buttons.</summary>
    public static UISampleWindow Create(GameObject parent, UiAtlas atlas, string name, string title)
    {
        var background = WindowLook.Background(parent, name + "Background", WindowLook.WindowDepth);
        var go = parent.AddChild(name);
        var (group, panel) = WindowLook.Panel(go, atlas, new Vector2(940, 1280), WindowLook.WindowDepth + 1);
        var window = go.AddComponent(new UISampleWindow
        {
            background = background,
            animator = go.AddComponent(new Animator()).ShowClose(panel.Transform, group),
            tittleText = WindowLook.Text(panel, name + "Title", new Vector2(0, 560), 56, Color.White, WindowLook.WindowDepth + 2),
            windowTittle = title,
        });
        var back = panel.AddChild(name + "Back");
        back.Transform.LocalPosition = new Vector3(-380, 560, 0);
        back.AddComponent(new SpriteWidget { Atlas = atlas, SpriteName = "button_back", Width = 120, Height = 126, Depth = WindowLook.WindowDepth + 3 });
        window.backButton = back.AddComponent(new Button());
        (string suffix, string caption, Action act)[] buttons =
        [
            ("Confirm", "Confirm", window.ShowConfirm),
            ("ConfirmClose", "Confirm, close all", window.ShowConfirmClosingWindows),
            ("ConfirmCancel", "Confirm or cancel", window.ShowConfirmCancel),
            ("ConfirmCancelClose", "Confirm or cancel, close all", window.ShowConfirmCancelClosingWindows),
        ];
        for (int i = 0; i < buttons.Length; i++)
            WindowLook.Pill(panel, atlas, name + buttons[i].suffix, "button_wide_blue", new Vector2(0, 280 - i * 200), WindowLook.WindowDepth + 3, buttons[i].act, width: 760)
                .Text = buttons[i].caption;
        return window;
    }
}

/// <summary>The shared look of the windows and their popup.</summary>
internal static class WindowLook
{
    public const int WindowDepth = 400;
    public const int PopupDepth = 600;
    public static readonly Color Ink = new(44, 50, 84);

    public static UIWindowBackground Background(GameObject parent, string name, int depth)
    {
        var go = parent.AddChild(name);
        var group = go.AddComponent(new UiGroup());
        go.AddComponent(new RectWidget { Width = 8000, Height = 8000, Color = new Color(8, 10, 24, 150), Depth = depth });
        go.AddComponent<TouchArea>();
        return go.AddComponent(new UIWindowBackground { animator = go.AddComponent(new Animator()).FadeInOut(group) });
    }

    public static (UiGroup group, GameObject panel) Panel(GameObject window, UiAtlas atlas, Vector2 size, int depth)
    {
        var group = window.AddComponent(new UiGroup());
        var panel = window.AddChild(window.Name + "Panel");
        panel.AddComponent(new SpriteWidget { Atlas = atlas, SpriteName = "panel_popup", Size = size, Border = new SliceBorder(32, 56, 32, 32), Depth = depth });
        return (group, panel);
    }

    public static Label Text(GameObject parent, string name, Vector2 at, float size, Color color, int depth)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go.AddComponent(new Label { Width = 780, Height = size * 1.4f, FontSize = size, Color = color, Depth = depth });
    }

    public static Label Pill(GameObject parent, UiAtlas atlas, string name, string sprite, Vector2 at, int depth, Action onClick, float width = 360)
    {
        var go = parent.AddChild(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent(new SpriteWidget { Atlas = atlas, SpriteName = sprite, Width = width, Height = 124, Border = SliceBorder.Horizontal(38), Depth = depth });
        go.AddComponent(new Button()).Clicked += onClick;
        var caption = Text(go, name + "Caption", Vector2.Zero, 48, Color.White, depth + 1);
        caption.Width = width - 40;
        return caption;
    }
}
