using System.Numerics;
using Quorilo.ContentKit.Art;
using Quorilo.ContentKit.Tests.Support;
using Quorilo.Game;
using Quorilo.Menu;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Hosting;
using Quorilo.Platform.Rendering;
using Quorilo.Platform.Ui;
using Quorilo.Progress;
using Quorilo.Roulette;

namespace Quorilo.ContentKit.Tests;

/// <summary>
/// The painted wheel against the game's sector geometry: the number the player reads under the pointer
/// when the wheel stops is the number the game pays.
/// </summary>
public sealed class WheelTests(ContentFixture content) : IClassFixture<ContentFixture>
{
    private static readonly int[] Prizes = new RouletteUnlockGameView().Numbers;

    public static TheoryData<int> Sectors() => [.. Enumerable.Range(0, 12)];

    [Theory]
    [MemberData(nameof(Sectors))]
    public void The_painted_number_under_the_pointer_is_the_prize_of_the_sector_the_wheel_stops_on(int sector)
    {
        var host = new HeadlessHost(new SceneBuildList());
        var wheel = Quad(host, "Wheel", new Vector2(0, 40), 800);
        var pointer = Quad(host, "Pointer", new Vector2(0, 470), 110);
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, RouletteUnlockGameView.TargetAngle(sector, 360f / Prizes.Length));
        host.Step();

        Assert.Equal(Prizes[sector], ValueUnderPointer(host, wheel, pointer));
    }

    [Fact]
    public void A_spin_after_a_lock_pays_and_shows_the_number_under_the_pointer()
    {
        using var game = new PlayedGame(content);
        var host = game.Host;
        // Sector 0, whose mirror image on a wheel painted the other way round is another number.
        host.Container.RegisterForRun<IRandom>(new FixedRouletteDraw(0.05f));
        game.Store.SetInt(SaveKeys.Lives, 1);
        game.PlayMainGame();

        var quiz = host.Container.ResolveViewModel<QuoriloGameViewModel>("QuoriloGame");
        host.Tap($"Slot{Array.IndexOf(quiz.LogoOrder, 1)}");
        Assert.Equal(QuoriloGameState.Locked, quiz.Status);
        game.Clock.Now += TimeSpan.FromMinutes(10);
        host.RunUntil(() => host.Container.Resolve<PanelController>().IsInView(PanelNames.Roulette) && host.Find("UI Root/Roulette/RouletteCard").Transform.LocalPosition == Vector3.Zero,
            what: "the roulette, at rest");

        host.Tap("Wheel");
        host.RunUntil(() => quiz.Status == QuoriloGameState.Playing, what: "the end of the spin");
        host.RunUntil(() => host.Find("ResultPanel").Transform.LocalScale.X > 0.95f, what: "the result to grow in");

        int shown = ValueUnderPointer(host, host.Find("Wheel").GetComponent<SpriteWidget>()!, host.Find("Pointer").GetComponent<SpriteWidget>()!);
        // The rules double the sector's number: the result shows the lives it gave.
        Assert.Contains($"+{2 * shown}", host.DrawnTexts);
        Assert.Equal(2 * shown, host.Container.ResolveViewModel<SaveGameViewModel>("SaveGame").Lives);
    }

    private static Widget Quad(HeadlessHost host, string name, Vector2 at, float size)
    {
        var go = host.World.Create(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        return go.AddComponent(new RectWidget { Width = size, Height = size });
    }

    /// <summary>
    /// From the frame as drawn: the wheel's quad turned by its recorded (clockwise, on screen) rotation carries
    /// the painter's sector labels; the one nearest the pointer is what the player reads.
    /// </summary>
    private static int ValueUnderPointer(HeadlessHost host, Widget wheel, Widget pointer)
    {
        var wheelRect = host.Ui.LastDrawn.Single(d => d.Widget == wheel).ScreenRect;
        var pointerRect = host.Ui.LastDrawn.Single(d => d.Widget == pointer).ScreenRect;
        var call = host.Renderer.LastFrame.Single(c => c.Kind != DrawKind.Text && Vector2.Distance(c.Dest.Center, wheelRect.Center) < 0.5f
                                                         && MathF.Abs(c.Dest.Width - wheelRect.Width) < 0.5f);
        float turn = call.Rotation * MathF.PI / 180, scale = wheelRect.Width / Sprites.WheelSize;
        var (sin, cos) = MathF.SinCos(turn);
        var best = Enumerable.Range(0, Sprites.RouletteValues.Length).MinBy(k =>
        {
            var p = Sprites.WheelLabelCentre(k);
            var offset = new Vector2(p.X - Sprites.WheelSize / 2f, p.Y - Sprites.WheelSize / 2f) * scale;
            var onScreen = wheelRect.Center + new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
            return Vector2.Distance(onScreen, pointerRect.Center);
        });
        return Sprites.RouletteValues[best];
    }

    /// <summary>The roulette's draw is fixed; every other draw stays random.</summary>
    private sealed class FixedRouletteDraw(float value) : IRandom
    {
        private readonly EngineRandom _rest = new();

        public int Range(int min, int max) => _rest.Range(min, max);
        public float Value() => value;
        public string Guid() => _rest.Guid();
    }
}
