using System.Text.RegularExpressions;
using Quorilo.Platform.Ui;
using Quorilo.Scenes;
using Quorilo.Tests.Support;

namespace Quorilo.Tests.Roads;

/// <summary>Short sequences a player repeats, each made only of looking and tapping.</summary>
public static partial class RoadSteps
{
    /// <summary>From a fresh install to the main menu, through the tutorial.</summary>
    public static Player PlayTutorial(this Player p)
    {
        p.WaitForScene(SceneNames.Tutorial);
        p.TapRealLogo();
        p.Tap(p.Words("game_next"));
        p.Tap(p.Words("menu_play"));
        p.WaitForScene(SceneNames.MainMenu);
        return p;
    }

    /// <summary>From the main menu into the main game, with its first logo on offer.</summary>
    public static Player EnterMainGame(this Player p)
    {
        p.WaitForScene(SceneNames.MainMenu);
        p.Tap(p.Words("menu_play"));
        p.WaitForScene(SceneNames.Game);
        return p;
    }

    /// <summary>The real logo, then the congratulation's button.</summary>
    public static Player Solve(this Player p)
    {
        p.TapRealLogo();
        p.Tap(p.Words("dialog_ok"));
        return p;
    }

    /// <summary>The level-up panel: a tap on the gift, then the panel goes.</summary>
    public static Player ClaimLevelUp(this Player p)
    {
        p.WaitToSee(p.Words("levelup_title"));
        p.Tap("icon_levelup");
        p.WaitUntil(() => !p.Sees(p.Words("levelup_title")), "the level-up panel to go");
        return p;
    }

    /// <summary>True while the scene's message popup is up, its fade-out included (its panel goes when it has closed).</summary>
    public static bool SeesPopup(this Player p) =>
        p.Host.World.FindComponent<Quorilo.Ui.PopupManager>()?.popupPanel is { ActiveInHierarchy: true };

    /// <summary>Waits until the popup has gone from the screen.</summary>
    public static Player WaitForPopupToGo(this Player p) => p.WaitUntil(() => !p.SeesPopup(), "the popup to go");

    public static bool SeesLevelUp(this Player p) => p.Sees(p.Words("levelup_title"));

    public static bool SeesLock(this Player p) => p.Sees(p.Words("game_locked"));

    /// <summary>The lock's countdown, as drawn ("01:05").</summary>
    public static TimeSpan? Countdown(this Player p)
    {
        foreach (var t in p.VisibleTexts())
            if (Clock().Match(t) is { Success: true } m)
                return new TimeSpan(0, int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value));
        return null;
    }

    /// <summary>Wrong taps until the lock panel (or what <paramref name="until"/> waits for) comes; a logo with no wrong
    /// option left is solved first.</summary>
    public static Player LoseAllLives(this Player p, Func<bool>? until = null)
    {
        // The like offer's question may open over the lock panel at once.
        until ??= () => p.SeesLock() || p.SeesPopup();
        while (!until())
        {
            p.WaitUntilSteady(() => until() || p.BoardOpen(), "the board or the end of the lives");
            if (until()) break;
            if (p.OptionsOffered() <= 1) { p.Solve(); continue; }
            // The tapped card itself is watched, not the count of cards: the board's entrance may still be bringing
            // cards in, so a count can stand still while an option goes.
            p.TapWrongLogo();
            int slot = p.LastWrongSlot;
            if (!p.TryWaitUntil(() => until() || !p.Offers(slot), frames: 180))
            {
                // A person taps again when a tap seems lost; say so, with the board, so a lost tap is seen in the log.
                Console.WriteLine($"a wrong tap changed nothing; tapping again\n{p.Describe()}");
                p.TapSlot(slot);
                p.WaitUntil(() => until() || !p.Offers(slot), "the wrong option to go");
            }
        }
        return p;
    }

    /// <summary>The lives the counter shows: the number beside its one heart, else its hearts.</summary>
    public static int LivesShown(this Player p)
    {
        foreach (var t in p.VisibleTexts())
            if (Compact().Match(t) is { Success: true } m) return int.Parse(m.Groups[1].Value);
        var row = p.Host.Find("Vida/Counter");
        return p.Visible().Count(d => d.Widget is SpriteWidget { SpriteName: "heart" } && d.Widget.GameObject.Parent == row);
    }

    /// <summary>The count on the eraser button.</summary>
    public static int? ErasersShown(this Player p) =>
        p.Visible().Where(d => d.Widget is Label && d.Widget.GameObject.Parent?.Name == "Eraser").Select(d => (int?)int.Parse(Player.Look(d.Widget)!)).FirstOrDefault();

    /// <summary>True when the widget belongs to the named panel (its card, its dim, anything on it).</summary>
    public static bool OnPanel(DrawnWidget d, string panel)
    {
        for (var go = d.Widget.GameObject; go is not null; go = go.Parent)
            if (go.Name == panel && go.Parent?.Name == "UI Root") return true;
        return false;
    }

    /// <summary>The roulette: the wheel tapped, its result read. Returns the number shown.</summary>
    public static int SpinRoulette(this Player p)
    {
        p.WaitToSee("bonus_roulette");
        p.Tap("bonus_roulette");
        int shown = -1;
        p.WaitUntil(() => (shown = ShownPrize(p)) >= 0, "the roulette's result");
        p.WaitUntil(() => !p.Sees("bonus_roulette"), "the roulette to close");
        return shown;
    }

    private static int ShownPrize(Player p)
    {
        foreach (var t in p.VisibleTexts())
            if (Prize().Match(t) is { Success: true } m) return int.Parse(m.Groups[1].Value);
        return -1;
    }

    [GeneratedRegex(@"^(\d\d):(\d\d)$")]
    private static partial Regex Clock();

    [GeneratedRegex(@"^\+(\d+)$")]
    private static partial Regex Prize();

    [GeneratedRegex(@"^×(\d+)$")]
    private static partial Regex Compact();
}
