using System.Collections;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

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
    [Inject(Optional = true)] public Motion? Motion { get; set; }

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
