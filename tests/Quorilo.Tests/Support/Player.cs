using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;

namespace Quorilo.Tests.Support;

/// <summary>
/// Plays the game as a person does: it looks at what the last frame drew, finds a widget by its text or its
/// sprite, waits until it is on screen, settled and the topmost thing under its centre, and taps that centre
/// through the input queue, so the hit test decides what the tap reaches. It never calls a command.
/// When a tap would reach something else it fails with a dump of what is drawn under the point.
/// </summary>
public sealed partial class Player
{
    /// <summary>How long, in real time, the player waits for something to appear before it gives up.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private TouchArea? _reached;

    public Player(HeadlessHost host)
    {
        Host = host;
        host.Ui.Tapped += a => _reached = a;
    }

    public HeadlessHost Host { get; }
    /// <summary>More to print when the player is stuck (a test's own view of the state).</summary>
    public Func<string>? Diagnostics { get; set; }
    public string? Scene => Host.World.ActiveScene?.Name;
    private RectF Screen => new(0, 0, Host.Renderer.ScreenWidth, Host.Renderer.ScreenHeight);

    /// <summary>The game's own words for a text key, in the language it shows.</summary>
    public string Words(string key) => Host.Container.Resolve<Localization>().Get(key);

    public string Words(string key, params object[] args) => Host.Container.Resolve<Localization>().Format(key, args);

    // ---- looking ----

    /// <summary>What a widget shows: a label's text, a sprite's name, a texture's name or what a text field shows.</summary>
    public static string? Look(Widget w) => w switch
    {
        Label l => l.Text,
        RichLabel r => r.Text,
        SpriteWidget s => s.SpriteName,
        TextureWidget t => t.MainTexture?.Name,
        InputField f => f.Shown,
        _ => null,
    };

    /// <summary>Widgets of the last frame that a person can see: drawn, not faded out, with their centre on screen.</summary>
    public IEnumerable<DrawnWidget> Visible() =>
        Host.Ui.LastDrawn.Where(d => d.Widget.EffectiveAlpha > 0.05f && d.ScreenRect.Width >= 2 && d.ScreenRect.Height >= 2
                                     && Screen.Contains(d.ScreenRect.Center) && d.Widget.IsActiveAndEnabled);

    private static bool Shows(Widget w, string what) =>
        Look(w) is { } seen && string.Equals(Normalise(seen), Normalise(what), StringComparison.OrdinalIgnoreCase);

    private static string Normalise(string s) => Regex.Replace(s.Trim(), @"\s+", " ");

    /// <summary>True when a widget showing this text or sprite is visible and nothing opaque is drawn over its centre.</summary>
    public bool Sees(string what) => Visible().Any(d => Shows(d.Widget, what) && !Covered(d));

    public bool SeesContaining(string part) =>
        Visible().Any(d => Look(d.Widget) is { } s && Normalise(s).Contains(Normalise(part), StringComparison.OrdinalIgnoreCase) && !Covered(d));

    /// <summary>A later-drawn, nearly opaque widget over its centre and most of it hides it (a dim does not: it only darkens).</summary>
    private bool Covered(DrawnWidget target)
    {
        var drawn = Host.Ui.LastDrawn;
        int index = -1;
        for (int i = 0; i < drawn.Count; i++)
            if (ReferenceEquals(drawn[i].Widget, target.Widget)) { index = i; break; }
        var centre = target.ScreenRect.Center;
        for (int i = index + 1; i < drawn.Count; i++)
        {
            var over = drawn[i];
            if (over.Widget is Label or RichLabel) continue;
            if (over.Widget.EffectiveAlpha >= 0.95f && over.ScreenRect.Contains(centre) && Overlap(over.ScreenRect, target.ScreenRect) >= 0.5f
                && !IsAncestorOrSelf(target.Widget.GameObject, over.Widget.GameObject)
                && !IsAncestorOrSelf(over.Widget.GameObject, target.Widget.GameObject))
                return true;
        }
        return false;
    }

    /// <summary>The share of <paramref name="target"/>'s area that <paramref name="over"/> covers.</summary>
    private static float Overlap(RectF over, RectF target)
    {
        float w = MathF.Min(over.Right, target.Right) - MathF.Max(over.X, target.X);
        float h = MathF.Min(over.Bottom, target.Bottom) - MathF.Max(over.Y, target.Y);
        return w <= 0 || h <= 0 || target.Width * target.Height <= 0 ? 0 : w * h / (target.Width * target.Height);
    }

    private static bool IsAncestorOrSelf(GameObject? ancestor, GameObject? of)
    {
        for (var go = of; go is not null; go = go.Parent)
            if (go == ancestor) return true;
        return false;
    }

    /// <summary>Texts visible in the last frame, bottom to top.</summary>
    public IEnumerable<string> VisibleTexts() =>
        Visible().Where(d => d.Widget is Label or RichLabel && !Covered(d)).Select(d => Look(d.Widget)!).Where(t => t.Length > 0);

    // ---- waiting ----

    /// <summary>Steps frames until the condition holds, polling gently since downloads and decodes are real.</summary>
    public Player WaitUntil(Func<bool> condition, string what, TimeSpan? patience = null) => WaitUntil(condition, () => what, patience);

    public Player WaitUntil(Func<bool> condition, Func<string> what, TimeSpan? patience = null)
    {
        var deadline = DateTime.UtcNow + (patience ?? Patience);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new PlayerStuckException($"waited in vain for {what()}\n{Describe()}");
            Host.Step();
            Remember();
            if (!Host.Input.HasPending) Poll.Between(1);
        }
        return this;
    }

    private readonly HashSet<string> _seen = new(StringComparer.OrdinalIgnoreCase);

    private void Remember()
    {
        foreach (var d in Host.Ui.LastDrawn)
            if (d.Widget is Label { Text.Length: > 0 } l && d.Widget.EffectiveAlpha > 0.05f && Screen.Contains(d.ScreenRect.Center)) _seen.Add(Normalise(l.Text));
    }

    /// <summary>True when a text containing this was on screen at any frame the player waited through.</summary>
    public bool Saw(string part) => _seen.Any(s => s.Contains(Normalise(part), StringComparison.OrdinalIgnoreCase));

    /// <summary>Steps at most <paramref name="frames"/> frames for the condition; false when it did not come.</summary>
    public bool TryWaitUntil(Func<bool> condition, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.Step();
            Remember();
        }
        return condition();
    }

    /// <summary>Waits until the condition has held for a few frames in a row: what a person sees once things stop moving.</summary>
    public Player WaitUntilSteady(Func<bool> condition, string what, int frames = 12)
    {
        int held = 0;
        return WaitUntil(() => (held = condition() ? held + 1 : 0) >= frames, what);
    }

    public Player WaitToSee(string what, TimeSpan? patience = null) => WaitUntil(() => Sees(what), $"'{what}' to be seen", patience);

    public Player WaitForScene(string scene) => WaitUntil(() => Scene == scene, $"the scene {scene}");

    /// <summary>Steps frames of game time (for a player who watches an animation play out).</summary>
    public Player Watch(float seconds)
    {
        Host.StepSeconds(seconds);
        return this;
    }

    // ---- tapping ----

    /// <summary>True when a tap on the widget that shows this text or sprite would reach it now.</summary>
    public bool CanTap(string what) =>
        Visible().Any(d => Shows(d.Widget, what) && Reaches(d.ScreenRect.Center) is { } a && Owns(a, d.Widget));

    /// <summary>Taps the visible widget that shows this text or sprite, once it is settled and on top.</summary>
    public Player Tap(string what, Func<DrawnWidget, bool>? which = null) =>
        TapWhere(d => Shows(d.Widget, what) && (which?.Invoke(d) ?? true), $"'{what}'");

    /// <summary>Taps the first visible widget (bottom to top, then reading order) that the predicate picks.</summary>
    public Player TapWhere(Func<DrawnWidget, bool> pick, string what)
    {
        Vector2? last = null;
        DrawnWidget target = default;
        string? blocked = null;
        WaitUntil(() =>
        {
            var candidates = Visible().Where(pick).ToList();
            // Prefer one that a tap would reach; remember why the others would not.
            foreach (var c in candidates.OrderBy(c => c.ScreenRect.Center.Y).ThenBy(c => c.ScreenRect.Center.X))
            {
                var area = Reaches(c.ScreenRect.Center);
                if (area is not null && Owns(area, c.Widget))
                {
                    bool settled = last is { } p && Vector2.Distance(p, c.ScreenRect.Center) < 0.5f;
                    last = c.ScreenRect.Center;
                    target = c;
                    return settled;
                }
                blocked = $"{what} is drawn at {Point(c.ScreenRect.Center)} but a tap there reaches {Name(area)}\n{DescribeAt(c.ScreenRect.Center)}";
            }
            last = null;
            return false;
        }, () => blocked ?? $"{what} to be drawn");
        TapAt(target.ScreenRect.Center, target.Widget, what);
        return this;
    }

    /// <summary>Taps a screen point and checks the tap reached the widget's own touch area.</summary>
    private void TapAt(Vector2 point, Widget expected, string what)
    {
        // Known before the tap: the tap may end the scene the widget belongs to.
        var own = OwnArea(expected);
        for (int attempt = 1; ; attempt++)
        {
            _reached = null;
            // Some areas act on the press and switch themselves off before the release (the wheel): such a press counts.
            TouchArea? pressed = null;
            var onPress = own.Select(a => (a, h: (Action)(() => pressed = a))).ToList();
            foreach (var (a, h) in onPress) a.Pressed += h;
            try
            {
                Host.Input.QueueTap(point);
                Host.Step(2);
            }
            finally
            {
                foreach (var (a, h) in onPress) a.Pressed -= h;
            }
            if (_reached is null && pressed is { AcceptsTaps: false }) _reached = pressed;
            if (_reached is not null && own.Contains(_reached)) return;
            // A press that reached the widget but whose release completed no tap: a person taps again. Say so.
            if (pressed is null || attempt == 3)
                throw new PlayerStuckException($"tapped {what} at {Point(point)} but the tap reached {Name(_reached)}\n{DescribeAt(point)}\n{Describe()}");
            Console.WriteLine($"a tap on {what} was pressed but not completed (attempt {attempt}); tapping again\n{DescribeAt(point)}");
            Host.Step();
        }
    }

    /// <summary>The touch area a tap at a screen point would reach now.</summary>
    public TouchArea? Reaches(Vector2 screen) => Host.Ui.HitTest(Host.Ui.ScreenToDesign(screen));

    /// <summary>A widget's tap goes to the touch area on its object or the nearest one above it.</summary>
    private static bool Owns(TouchArea area, Widget w) => OwnArea(w).Contains(area);

    private static List<TouchArea> OwnArea(Widget w)
    {
        for (var go = w.GameObject; go is not null; go = go.Parent)
        {
            var own = go.GetComponents<TouchArea>().ToList();
            if (own.Count > 0) return own;
        }
        return [];
    }

    public Player Back()
    {
        Host.PressBack();
        Host.Step();
        return this;
    }

    // ---- the quiz ----

    /// <summary>The slot order of the level on screen, as the development trace prints it.</summary>
    public int[] SlotOrder() => TrySlotOrder() ?? throw new PlayerStuckException("the trace names no slot order");

    private int[]? TrySlotOrder()
    {
        var traces = ((MemoryLog)Host.Log).Traces;
        // Only this scene's board counts: a tutorial played again after a reset must not be read by the last one's order.
        for (int i = traces.Count - 1; i >= 0 && !traces[i].StartsWith("scene ", StringComparison.Ordinal); i--)
        {
            var m = SlotOrderLine().Match(traces[i]);
            if (m.Success) return m.Groups[1].Value.Split(',').Select(int.Parse).ToArray();
        }
        return null;
    }

    /// <summary>The brand of the level on screen, from the same trace line.</summary>
    public string? TracedBrand()
    {
        var traces = ((MemoryLog)Host.Log).Traces;
        for (int i = traces.Count - 1; i >= 0 && !traces[i].StartsWith("scene ", StringComparison.Ordinal); i--)
            if (LevelLine().Match(traces[i]) is { Success: true } m) return m.Groups[2].Value;
        return null;
    }

    /// <summary>The traced level number of the logo on screen (counting from 0).</summary>
    public int TracedLevel()
    {
        var traces = ((MemoryLog)Host.Log).Traces;
        for (int i = traces.Count - 1; i >= 0; i--)
            if (LevelLine().Match(traces[i]) is { Success: true } m) return int.Parse(m.Groups[1].Value);
        return -1;
    }

    public int RealSlot() => Array.IndexOf(SlotOrder(), 0);

    /// <summary>The answer cards on screen, in reading order: those drawn with the card sprite that a tap reaches.</summary>
    public List<DrawnWidget> AnswerCards(string sprite = "option_frame") =>
        InReadingOrder(Visible().Where(d => d.Widget is SpriteWidget s && s.SpriteName == sprite && d.Widget.GetComponent<TouchArea>() is not null
                                            && Reaches(d.ScreenRect.Center) is { } a && Owns(a, d.Widget) && ShowsPicture(d.Widget)));

    /// <summary>
    /// Cards in reading order: rows from the top, each left to right. A card counts in a row when its centre is within a
    /// quarter of its height of the row's first: rounding the centres to a grid put two cards of one row on two rows
    /// whenever the row sat on a rounding boundary.
    /// </summary>
    public static List<DrawnWidget> InReadingOrder(IEnumerable<DrawnWidget> cards)
    {
        var rows = new List<List<DrawnWidget>>();
        foreach (var card in cards.OrderBy(d => d.ScreenRect.Center.Y))
        {
            if (rows.Count > 0 && card.ScreenRect.Center.Y - rows[^1][0].ScreenRect.Center.Y <= rows[^1][0].ScreenRect.Height / 4) rows[^1].Add(card);
            else rows.Add([card]);
        }
        return [.. rows.SelectMany(row => row.OrderBy(d => d.ScreenRect.Center.X))];
    }

    /// <summary>A card offers an option while a picture is drawn on it; an empty frame offers nothing.</summary>
    private bool ShowsPicture(Widget card) =>
        Visible().Any(d => d.Widget is TextureWidget { MainTexture: not null } && d.Widget.GameObject.Parent == card.GameObject);

    /// <summary>Where the four answer cards sit, learnt the first time all four are seen (the board does not move).</summary>
    private Vector2[]? _places;
    private object? _placesScene;

    private bool BrandShown() => TracedBrand() is not { } brand || Sees(brand.ToUpperInvariant()) || Sees(brand);

    /// <summary>The card on screen at a display slot's place, if it is offered and a tap there reaches it.</summary>
    private DrawnWidget? CardAt(int slot)
    {
        if (!ReferenceEquals(_placesScene, Host.World.ActiveScene)) _places = null;
        if (_places is null)
        {
            _placesScene = Host.World.ActiveScene;
            // The board: the four tappable cards, offered or not, in reading order.
            var cards = InReadingOrder(Visible().Where(d => d.Widget is SpriteWidget { SpriteName: "option_frame" } && d.Widget.GetComponent<TouchArea>() is not null));
            if (cards.Count != 4) return null;
            _places = cards.Select(c => c.ScreenRect.Center).ToArray();
        }
        var place = _places[slot];
        foreach (var c in AnswerCards())
            if (Vector2.Distance(c.ScreenRect.Center, place) < 2) return c;
        return null;
    }

    /// <summary>Taps the card in display slot <paramref name="slot"/> (reading order of the board) once the brand the
    /// trace names is on screen.</summary>
    public Player TapSlot(int slot)
    {
        DrawnWidget? card = null;
        RectF? last = null;
        WaitUntil(() => BrandShown() && (card = CardAt(slot)) is not null && AtRest(card.Value, ref last), $"the card of slot {slot} with the brand's name");
        TapAt(card!.Value.ScreenRect.Center, card.Value.Widget, $"answer slot {slot}");
        return this;
    }

    /// <summary>Taps the real logo of the level the trace last named.</summary>
    public Player TapRealLogo()
    {
        DrawnWidget? card = null;
        RectF? last = null;
        WaitUntil(() => BrandShown() && TrySlotOrder() is { } order && (card = CardAt(Array.IndexOf(order, 0))) is not null && AtRest(card.Value, ref last),
            "the real logo's card with the brand's name");
        TapAt(card!.Value.ScreenRect.Center, card.Value.Widget, "the real logo");
        return this;
    }

    /// <summary>
    /// Where each answer card's frame is drawn, in reading order, whether or not it shows a picture: where a person
    /// taps a card that looks empty.
    /// </summary>
    public Vector2[] CardPlaces() =>
        InReadingOrder(Visible().Where(d => d.Widget is SpriteWidget { SpriteName: "option_frame" } && d.Widget.GetComponent<TouchArea>() is not null))
            .Select(d => d.ScreenRect.Center).ToArray();

    /// <summary>Taps a screen point whatever is there, as a person taps what looks like a card; returns what the tap reached.</summary>
    public TouchArea? TapPlace(Vector2 point)
    {
        _reached = null;
        Host.Input.QueueTap(point);
        Host.Step(2);
        return _reached;
    }

    /// <summary>Presses a key whatever is on screen; returns what it reached.</summary>
    public TouchArea? PressKey(Key key)
    {
        _reached = null;
        Host.Input.QueueKey(key);
        Host.Step(2);
        return _reached;
    }

    /// <summary>
    /// True once a card is drawn where and as large as it was at the last look: a person taps a card that has come to
    /// rest, not one the board's entrance is still growing.
    /// </summary>
    private bool AtRest(DrawnWidget card, ref RectF? last)
    {
        // The quiz screen's entrance brings the board in; a person answers once it has.
        if (Host.World.FindComponent<Quorilo.Tutorial.Animations.GameEntrance>() is { Finished: false }) return false;
        var now = card.ScreenRect;
        bool still = last is { } before && Vector2.Distance(before.Center, now.Center) < 0.5f && MathF.Abs(before.Width - now.Width) < 0.5f;
        last = now;
        return still;
    }

    /// <summary>The display slot of the last wrong option tapped.</summary>
    public int LastWrongSlot { get; private set; } = -1;

    /// <summary>True while the card of a display slot still offers its option to a tap.</summary>
    public bool Offers(int slot) => CardAt(slot) is not null;

    /// <summary>Taps a wrong option that is still offered.</summary>
    public Player TapWrongLogo()
    {
        int[] order = [];
        DrawnWidget? card = null;
        RectF? last = null;
        WaitUntil(() =>
        {
            if (!BrandShown() || TrySlotOrder() is not { } known) return false;
            order = known;
            for (int slot = 0; slot < 4; slot++)
                if (order[slot] != 0 && (card = CardAt(slot)) is not null) return AtRest(card.Value, ref last);
            return false;
        }, "a wrong option on offer");
        LastWrongSlot = Array.FindIndex(_places!, place => Vector2.Distance(place, card!.Value.ScreenRect.Center) < 2);
        TapAt(card!.Value.ScreenRect.Center, card.Value.Widget, "a wrong option");
        return this;
    }

    /// <summary>True when every card that shows a picture takes taps: no panel is over the board, none is passing.</summary>
    public bool BoardOpen(string sprite = "option_frame")
    {
        var shown = Visible().Where(d => d.Widget is SpriteWidget s && s.SpriteName == sprite && d.Widget.GetComponent<TouchArea>() is not null && ShowsPicture(d.Widget)).ToList();
        return shown.Count > 0 && shown.All(d => Reaches(d.ScreenRect.Center) is { } a && Owns(a, d.Widget));
    }

    /// <summary>How many options are on offer now (the cards a tap reaches).</summary>
    public int OptionsOffered() => AnswerCards().Count;

    [GeneratedRegex(@"slots show options (\d,\d,\d,\d)")]
    private static partial Regex SlotOrderLine();

    [GeneratedRegex(@"^level (\d+): (.*), slots show options")]
    private static partial Regex LevelLine();

    // ---- telling what went wrong ----

    private static string Point(Vector2 p) => $"({p.X:0},{p.Y:0})";

    private static string Name(TouchArea? a) => a is null ? "nothing" : $"'{Path(a.GameObject)}' ({a.GetType().Name})";

    private static string Path(GameObject go)
    {
        var parts = new List<string>();
        for (var g = go; g is not null; g = g.Parent) parts.Add(g.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }

    /// <summary>What is drawn under a point, top first, and what a tap there reaches.</summary>
    public string DescribeAt(Vector2 point)
    {
        var sb = new StringBuilder();
        sb.AppendLine($"under {Point(point)} (a tap reaches {Name(Reaches(point))}), top first:");
        foreach (var d in Host.Ui.LastDrawn.Reverse().Where(d => d.ScreenRect.Contains(point)))
            sb.AppendLine("  " + Line(d));
        return sb.ToString();
    }

    /// <summary>The scene and every visible widget that shows something, bottom to top: a screenshot in words.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        sb.AppendLine($"scene {Scene}, frame {Host.Frame}; visible, bottom to top:");
        foreach (var d in Visible().Where(d => Look(d.Widget) is { Length: > 0 }))
            sb.AppendLine("  " + Line(d));
        if (Diagnostics is not null) sb.AppendLine(Diagnostics());
        if (Host.Log is MemoryLog log)
        {
            sb.AppendLine("last trace lines:");
            foreach (var t in log.Traces.TakeLast(40)) sb.AppendLine("  " + t);
        }
        return sb.ToString();
    }

    private static string Line(DrawnWidget d)
    {
        var w = d.Widget;
        var r = d.ScreenRect;
        return $"{w.GetType().Name} '{Look(w)}' on {Path(w.GameObject)} depth {w.Depth} alpha {w.EffectiveAlpha:0.00} at ({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
    }
}
