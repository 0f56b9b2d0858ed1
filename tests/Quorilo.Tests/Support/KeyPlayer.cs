using System.Numerics;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Ui;
using Quorilo.Scenes;

namespace Quorilo.Tests.Support;

/// <summary>
/// Plays with the keyboard alone, as a person does: waits until the button a key stands for is on screen, settled and
/// the topmost thing under its centre (and, once the keyboard is in use, until its hint is drawn), presses the key
/// through the input queue, and checks the key reached that button. It never taps and never calls a command.
/// </summary>
public sealed class KeyPlayer
{
    private TouchArea? _reached;

    public KeyPlayer(Player player)
    {
        Player = player;
        Host.Ui.Tapped += a => _reached = a;
    }

    public Player Player { get; }
    private Quorilo.Platform.Hosting.HeadlessHost Host => Player.Host;

    /// <summary>The bound area a key would reach now: on screen, taking taps, and what a tap on its centre reaches.</summary>
    public TouchArea? Target(Key key)
    {
        TouchArea? found = null;
        foreach (var binding in Host.World.FindComponents<KeyBinding>())
        {
            if (!binding.IsActiveAndEnabled || !binding.Takes(key) || binding.GetComponent<TouchArea>() is not { AcceptsTaps: true } area) continue;
            var centre = Host.Ui.DesignToScreen(area.DesignRect.Center);
            if (!Host.Ui.Canvas.Contains(centre)) continue;
            if (Player.Reaches(centre) == area) found = area;
        }
        return found;
    }

    /// <summary>True when the hint of the area's binding is drawn beside it.</summary>
    public bool HintShown(TouchArea area) =>
        area.GetComponent<KeyBinding>() is { } b && Host.Ui.LastHints.Any(h => h.Hint == b.Hint);

    /// <summary>Presses the key once what it stands for is settled on top; returns the area it reached.</summary>
    public TouchArea Press(Key key, string what)
    {
        TouchArea? target = null;
        Vector2? last = null;
        Player.WaitUntil(() =>
        {
            target = Target(key);
            if (target is null || (Host.Ui.KeyboardInUse && !HintShown(target))) { last = null; return false; }
            var at = target.DesignRect.Center;
            bool settled = last is { } p && Vector2.Distance(p, at) < 0.5f;
            last = at;
            return settled;
        }, $"{what} to take the key {key}");
        _reached = null;
        Host.PressKey(key);
        Assert.True(_reached == target, $"the key {key} for {what} reached {_reached?.GameObject.Name ?? "nothing"}\n{Player.Describe()}");
        return target!;
    }

    /// <summary>Presses a key that moves the focus or presses nothing visible; one frame.</summary>
    public KeyPlayer Tap(Key key)
    {
        Host.PressKey(key);
        return this;
    }

    /// <summary>The digit of a display slot of the board (reading order).</summary>
    public static Key Digit(int slot) => GameScene.SlotKeys[slot];

    private bool BrandShown() => Player.TracedBrand() is not { } brand || Player.Sees(brand.ToUpperInvariant()) || Player.Sees(brand);

    /// <summary>The digit of the real logo, once the board offers it under the brand's name.</summary>
    public KeyPlayer PressRealLogo()
    {
        int slot = -1;
        Player.WaitUntil(() => BrandShown() && TrySlot(0) is { } s && Player.Offers(slot = s), "the real logo on offer");
        Press(Digit(slot), "the real logo");
        return this;
    }

    /// <summary>The digit of a wrong option still on offer; returns its slot.</summary>
    public int PressWrongLogo()
    {
        int slot = -1;
        Player.WaitUntil(() =>
        {
            if (!BrandShown()) return false;
            var order = TryOrder();
            slot = order is null ? -1 : Enumerable.Range(0, 4).FirstOrDefault(s => order[s] != 0 && Player.Offers(s), -1);
            return slot >= 0;
        }, "a wrong option on offer");
        Press(Digit(slot), "a wrong option");
        return slot;
    }

    private int[]? TryOrder()
    {
        try { return Player.SlotOrder(); }
        catch (PlayerStuckException) { return null; }
    }

    private int? TrySlot(int option) => TryOrder() is { } order ? Array.IndexOf(order, option) : null;
}
