using System.Globalization;
using Quorilo.Menu;
using Quorilo.Platform.Rendering;
using Quorilo.Progress;

namespace Quorilo.Game;

/// <summary>
/// One challenge pack: its number, the family word the quiz header shows, and its pack panel's card and colour. Every
/// other name of the pack (its bundles, its logo list, its texts, its icon, its record) follows from the number, so the
/// game, the stored files and the content kit agree on them.
/// </summary>
public sealed record ChallengePack(int Number, string Family, string Card, Color Colour)
{
    private string Two => Number.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>"challenge01": the pack's folder in a content source, and the prefix of its picture bundles.</summary>
    public string Id => "challenge" + Two;
    /// <summary>The bundle that holds the pack's logo list.</summary>
    public string ListBundle => Id + "logoassets";
    /// <summary>The name the downloaded logo list is registered under.</summary>
    public string ListName => $"Challenge{Two}Logos";
    /// <summary>The text of the pack's name ("Connection"), in the menu, the record and the share.</summary>
    public string NameKey => "challenge_name_" + Two;
    /// <summary>The pack's icon in the atlas.</summary>
    public string Icon => "menu_challenge" + Two;
    /// <summary>The menu's panels for the pack: its row in the list and its own panel.</summary>
    public string RowName => $"Challenge{Two}Row";
    public string PanelName => $"Challenge{Two}";
    public string PanelObjectName => PanelName + "Panel";
    public string BestKey => StatisticsKeys.PackBest(Number);
    public string DoneKey => StatisticsKeys.PackDone(Number);
    public GameMode Mode => ModeOf(Number);
    public MenuState MenuState => MenuStates.OfPack(Number);

    public static GameMode ModeOf(int number) => (GameMode)number;

    /// <summary>The pack a mode plays, 0 for the main game.</summary>
    public static int NumberOf(GameMode mode) => mode == GameMode.Quorilo ? 0 : (int)mode;
}
