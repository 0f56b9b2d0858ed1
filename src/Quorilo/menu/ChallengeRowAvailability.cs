using Quorilo.Content;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Mvvm;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Menu;

/// <summary>
/// Greys a pack's row in the challenge list when the download pass found the pack unplayable, says why in a short
/// line, and keeps the row from opening it.
/// </summary>
public sealed class ChallengeRowAvailability : Component
{
    public const string ReasonKey = "challenge_unavailable";
    /// <summary>A pack with no logos yet (an author's folder with fewer packs than the game has places for).</summary>
    public const string EmptyKey = "challenge_empty";

    /// <summary>The pack's number.</summary>
    public int Pack { get; set; }
    public Label? PackName { get; set; }
    public Label? Reason { get; set; }
    public SpriteWidget? Icon { get; set; }
    public SpriteWidget? Arrow { get; set; }

    [Inject(Optional = true)] public ChallengeAvailability? Availability { get; set; }

    public bool Unavailable => Availability?.IsPlayable(Pack) == false;

    protected override void Start()
    {
        bool off = Unavailable;
        if (GetComponent<Button>() is { } button)
        {
            // Faded like a card that is not there, still light enough for its words to read.
            button.DisabledColor = new Color(226, 229, 238);
            button.IsEnabled = !off;
        }
        Reason?.GameObject.SetActive(off);
        if (!off) return;
        if (Availability!.IsEmpty(Pack) && Reason?.GetComponent<Quorilo.Ui.LocalizedLabel>() is { } words) words.Key = EmptyKey;
        if (PackName is not null) PackName.Color = Quorilo.Ui.UiKit.SoftInk;
        foreach (var sprite in new[] { Icon, Arrow })
            if (sprite is not null) sprite.Color = new Color(255, 255, 255, 90);
    }
}
