using System.Numerics;
using Quorilo.Desktop.Tests.Support;
using Quorilo.Platform.Engine;
using Quorilo.Platform.Storage;
using Quorilo.Progress;
using Quorilo.Scenes;
using Quorilo.Startup;
using SkiaSharp;
using Xunit.Abstractions;

namespace Quorilo.Desktop.Tests;

/// <summary>
/// The real window played with xdotool key presses alone, at its default size, wider than the canvas, smaller than
/// it and in fullscreen: the tutorial, then five logos with a wrong answer, the eraser and a level-up. Screenshots
/// show the key hints beside the buttons, and no hint once the mouse moves.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class KeyboardWindowTests(DisplayFixture display, ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [SkippableTheory]
    [InlineData("540x960")]
    [InlineData("1280x720")]
    [InlineData("400x600")]
    [InlineData("fullscreen")]
    public void The_tutorial_and_five_logos_with_a_level_up_are_played_with_the_keyboard_alone(string window)
    {
        var dpy = display.Require("xdotool");
        using var tmp = new TempDir();
        var data = tmp.File("data");
        Directory.CreateDirectory(data);
        // Seven logos found before, so the road's third logo brings the level-up; the tutorial still comes first.
        using (var store = new SqliteKeyValueStore(Path.Combine(data, GameServices.StoreFile), new MemoryLog()))
            store.SetInt(SaveKeys.Level, 7);
        string[] size = window == "fullscreen" ? ["--fullscreen"] : ["--window", window];
        using var game = GameProcess.Start(dpy, ["--dev", "--seed", "1", "--data-dir", data, .. size]);
        game.WaitForOutput("first frame drawn", Patience);
        var id = Xdo.GameWindow(dpy, game);
        var (_, _, w, h) = Xdo.Geometry(dpy, id);
        var road = new Road(new GameWindow(dpy, game, w, h));
        try
        {
            road.Play(output);
        }
        finally
        {
            output.WriteLine(game.Stdout);
        }
    }

    private sealed class Road(GameWindow window)
    {
        private readonly GameProcess _game = window.Game;
        private readonly TraceCursor _trace = new(window.Game, Patience);

        private string Await(string text) => _trace.Await(text);

        private string[] AwaitAll(params string[] texts) => _trace.AwaitAll(texts);

        private static int[] Order(string line) => TraceCursor.Order(line);

        private void Press(string xkey, Key key, string button) => _trace.Press(window, xkey, key, button);

        public void Play(ITestOutputHelper output)
        {
            Await($"scene {SceneNames.Tutorial}");
            var tutorialOrder = Order(AwaitAll("tutorial: slots show options", "TutorialEntrada: last step begun")[0]);
            // The digits follow the board's reading order; the trace names the option at each place in that order.
            var places = TutorialScene.OptionOffsets.Select((o, i) => (o, i)).OrderByDescending(p => p.o.Y).ThenBy(p => p.o.X).Select(p => p.i).ToArray();
            int real = Array.IndexOf(tutorialOrder, 0);
            Press($"{real + 1}", GameScene.SlotKeys[real], $"Option{places[real] + 1}");
            Await("Logging Fake Analytics Event: tutorialStep2_screen");
            Await("TutorialEnterLivesPanel: last step begun");
            Press("Return", Key.Enter, "ContinueButton");
            Await("TutorialEnterBombsPanel: last step begun");
            Press("space", Key.Space, "LetsGoButton");

            Await($"scene {SceneNames.MainMenu}");
            Await("MainMenuEntrada: last step begun");
            Press("Return", Key.Enter, "PlayButton");
            Await($"scene {SceneNames.Game}");

            var order = Order(AwaitAll("pictures on screen:", "GameEntrance: last step begun")[0]);
            for (int logo = 0; logo < 5; logo++)
            {
                if (logo == 0)
                {
                    int wrong = Enumerable.Range(0, 4).First(s => order[s] != 0);
                    Press($"{wrong + 1}", GameScene.SlotKeys[wrong], $"Slot{wrong}");
                    Await("Logging Fake Analytics Event: life_lost");
                    Press("e", Key.E, "Eraser");
                    Await("Logging Fake Analytics Event: bomb_used");
                    var shot = window.CaptureAtRest([], "the quiz with its key hints");
                    KeepShot(shot, "keys-quiz.png");
                    // The real logo's digit sits on its card's top-left corner, the E on the eraser's; erased and
                    // wrongly chosen options take no key and show none.
                    var corner = new Vector2(-GameScene.SlotSize / 2, GameScene.SlotSize * 140 / 136f / 2);
                    var realCorner = GameScene.SlotPositions[Array.IndexOf(order, 0)] + corner;
                    AssertHintAt(shot, realCorner, true);
                    AssertHintAt(shot, new Vector2(-180, -885 + 62), true);
                    AssertHintAt(shot, GameScene.SlotPositions[wrong] + corner, false);
                    // The mouse moves: the hints go.
                    window.Hover(new Vector2(0, 600));
                    var bare = window.CaptureAtRest([], "the quiz after the mouse moved");
                    AssertHintAt(bare, realCorner, false);
                }
                int realSlot = Array.IndexOf(order, 0);
                Press($"{realSlot + 1}", GameScene.SlotKeys[realSlot], $"Slot{realSlot}");
                Await("Logging Fake Analytics Event: round_completed");
                Await("panel Congratulation in view");
                Press("Return", Key.Enter, "Continue");
                if (logo == 2)
                {
                    // The next logo's pictures come in behind the gift, which enters once the congratulation has gone.
                    order = Order(AwaitAll("pictures on screen:", "panel Congratulation out of view", "panel LevelUp in view")[0]);
                    KeepShot(window.CaptureAtRest([WindowRoadTests.ArrowNudge], "the level-up"), "keys-levelup.png");
                    Press("Return", Key.Enter, "LevelUpCard");
                    Await("Logging Fake Analytics Event: ");
                    Await("panel LevelUp out of view");
                }
                else order = Order(AwaitAll("pictures on screen:", "panel Congratulation out of view")[0]);
            }
            Assert.Contains("level 12:", _game.Stdout);
            Assert.DoesNotContain("pointer down", _game.Stdout);
            output.WriteLine("played to level 12 with keys alone");
        }

        /// <summary>A key hint's gold edge is (or is not) drawn around a design point.</summary>
        private void AssertHintAt(string shot, Vector2 design, bool shown)
        {
            KeepShot(shot, $"keys-hint-{(shown ? "shown" : "hidden")}.png");
            using var bmp = SKBitmap.Decode(shot);
            var (cx, cy) = window.Pixel(design);
            int gold = 0;
            for (int y = Math.Max(0, cy - 16); y < Math.Min(bmp.Height, cy + 16); y++)
                for (int x = Math.Max(0, cx - 16); x < Math.Min(bmp.Width, cx + 16); x++)
                {
                    var c = bmp.GetPixel(x, y);
                    if (c.Red > 230 && c.Green > 190 && c.Green < 235 && c.Blue < 130) gold++;
                }
            Assert.True(shown ? gold >= 20 : gold < 5, $"{gold} gold pixels of a key hint around ({cx},{cy}) in {shot}");
        }

        private static void KeepShot(string shot, string name)
        {
            if (Environment.GetEnvironmentVariable("QUORILO_KEEP_SHOTS") is { Length: > 0 } keep) File.Copy(shot, Path.Combine(keep, name), overwrite: true);
        }
    }
}
