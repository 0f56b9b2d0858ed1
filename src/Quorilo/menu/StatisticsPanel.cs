using System.Numerics;
using Quorilo.Game;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Ui;

namespace Quorilo.Menu;

/// <summary>The menu's record panel: a row per count and one per challenge pack, filled each time it opens.</summary>
public static class StatisticsPanel
{
    public const string Name = "StatisticsPanel";

    private static readonly Color Purple = new(128, 84, 236);

    /// <summary>The count rows in order: the value label's name and the key of its caption.</summary>
    public static readonly (string Row, string Key)[] CountRows =
    [
        ("LogosFound", "stats_logos_found"),
        ("FirstTry", "stats_first_try"),
        ("BestRun", "stats_best_run"),
        ("ErasersUsed", "stats_erasers_used"),
        ("LocksMet", "stats_locks_met"),
        ("TimePlayed", "stats_time_played"),
    ];

    /// <summary>Every row in order: the counts, then one per pack under its name.</summary>
    public static (string Row, string Key)[] Rows(ChallengePacks packs) =>
        [.. CountRows, .. packs.Rows.Select(pack => ($"Pack{pack.Number}", pack.NameKey))];

    /// <summary>The counts before the packs; each says under its caption what it counts ("…_about").</summary>
    public static int Counts => CountRows.Length;

    public const string PacksAboutKey = "stats_packs_about";

    public static string AboutKey(string captionKey) => captionKey + "_about";

    public static GameObject Build(UiKit kit, GameObject ui, int depth, Action close, ChallengePacks packs)
    {
        var Rows = StatisticsPanel.Rows(packs);
        var panel = UiKit.Node(ui, Name, Vector2.Zero);
        var size = new Vector2(880, 1400);
        kit.Card(panel, "panel_popup", size, depth);
        // Inside the card's corner: the off-screen mover sizes a panel by its widgets' box.
        kit.Button(panel, "CloseButton", "button_close", new Vector2(size.X / 2 - 62, size.Y / 2 - 58), new Vector2(92, 98), depth + 3, close);
        UiKit.Text(panel, "Title", "menu_statistics", new Vector2(0, 590), 80, Purple, depth + 1);
        var rows = UiKit.Node(panel, "Rows", new Vector2(0, 450));
        var values = new Label[Rows.Length];
        for (int i = 0; i < Rows.Length; i++)
        {
            // A count has its meaning in a short line under it; the packs' rows sit apart, under one such line.
            bool count = i < Counts;
            float y = count ? -i * 118 : -Counts * 118 - 40 - (i - Counts) * 82;
            var row = UiKit.Node(rows, Rows[i].Row, new Vector2(0, y));
            float line = count ? 18 : 0;
            // Left-aligned from the card's inner edge, as wide as a long caption needs ("Acertados a la primera"); the
            // value is right-aligned at the other edge.
            UiKit.Text(row, "Caption", Rows[i].Key, new Vector2(-90, line), 46, UiKit.Ink, depth + 1, 560, alignment: TextAlignment.Left);
            values[i] = UiKit.PlainText(row, "Value", "", new Vector2(250, line), 50, Purple, depth + 1, 280, alignment: TextAlignment.Right);
            if (count) UiKit.Text(row, "About", AboutKey(Rows[i].Key), new Vector2(0, -30), 30, UiKit.SoftInk, depth + 1, 740, alignment: TextAlignment.Left);
        }
        kit.Sprite(rows, "Divider", "white", new Vector2(0, -Counts * 118 + 50), new Vector2(740, 4), depth + 1).Color = new Color(222, 226, 238);
        UiKit.Text(rows, "PacksAbout", PacksAboutKey, new Vector2(0, -Counts * 118 + 10), 30, UiKit.SoftInk, depth + 1, 740, alignment: TextAlignment.Left);
        panel.AddComponent(new StatisticsPanelView { Values = values, Packs = [.. packs.Rows.Select(pack => pack.Number)] });
        return panel;
    }
}
