using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;

namespace Quorilo.Ui;

/// <summary>The dimmed backdrop of a window or window popup, faded by two animator triggers.</summary>
public sealed class UIWindowBackground : Component
{
    public Animator? animator { get; set; }
    public string fadeInTriggerName { get; set; } = "fadeIn";
    public string fadeOutTriggerName { get; set; } = "fadeOut";

    public void FadeIn() => animator?.SetTrigger(fadeInTriggerName);

    public void FadeOut() => animator?.SetTrigger(fadeOutTriggerName);
}
