using System.Numerics;
using System.Text.RegularExpressions;
using Quorilo.Desktop.Tests.Support;
using Quorilo.Scenes;
using Xunit.Abstractions;

namespace Quorilo.Desktop.Tests;

/// <summary>
/// A new player's first session in the real window of the Release build, with real clicks: the download, the
/// tutorial, the menu, twelve logos with the first level-up, every life lost, the lock waited out, the
/// roulette, and the first challenge pack. Each screen on the way is checked against its reference picture;
/// the README shows those pictures.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class WindowRoadTests(DisplayFixture display, ITestOutputHelper output)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private const int Width = 540, Height = 960;
    private const int RightAnswers = 12;

    // What moves by itself, or shows the clock, is left out of the comparisons.
    private static readonly Mask PlayPulse = new("the play button's pulse", MainMenuScene.PlayPosition, new Vector2(420, 430));
    private static readonly Mask Countdown = new("the lock's countdown", new Vector2(0, -100), new Vector2(520, 150));
    private static readonly Mask TapHintPulse = new("the roulette's pulsing hint", new Vector2(0, -520), new Vector2(900, 110));
    internal static readonly Mask ArrowNudge = new("the level-up arrow's nudge", GameScene.ArrowPosition + (GameScene.GiftPosition - GameScene.ArrowPosition) * 0.05f, new Vector2(190, 190));

    [GeneratedRegex("Logging Fake Analytics Event: (lives_added|bomb_added)")]
    private static partial Regex Gift();

    [GeneratedRegex(@"Roulette result: (\d+)")]
    private static partial Regex Prize();

    [SkippableFact]
    public void A_first_session_from_the_download_to_the_roulette_looks_as_it_should()
    {
        var dpy = display.Require("xdotool");
        var dll = ReleaseBuild.Dll;
        using var tmp = new TempDir();
        // The seed fixes the options' order, the level-up's gift and the wheel, so each screen is always the same.
        using var game = GameProcess.StartBuild(dll, dpy, "--dev", "--seed", "1", "--window", $"{Width}x{Height}", "--data-dir", tmp.File("data"));
        game.WaitForOutput("first frame drawn", Patience);
        var road = new Road(new GameWindow(dpy, game, Width, Height));
        try
        {
            road.Tutorial();
            road.Menu();
            road.RightAnswers(RightAnswers);
            road.LoseAllLives();
            road.LockAndRoulette();
            road.Challenge();
        }
        finally
        {
            // The game's trace, to read what happened (dotnet test --logger "console;verbosity=detailed").
            output.WriteLine(game.Stdout);
        }
        // Every screen is checked before the test fails, so one run shows all that changed.
        Assert.True(road.Mismatches.Count == 0, string.Join("\n", road.Mismatches));
    }

    /// <summary>
    /// A returning player reaching the end of the logos the game carries, who has liked and rated: the prompt to
    /// download the rest, and the menu with its lives offer spent.
    /// </summary>
    [SkippableFact]
    public void The_download_prompt_and_a_spent_lives_offer_look_as_they_should()
    {
        var dpy = display.Require("xdotool");
        var dll = ReleaseBuild.Dll;
        using var tmp = new TempDir();
        var data = tmp.File("data");
        Directory.CreateDirectory(data);
        using (var store = new Quorilo.Platform.Storage.SqliteKeyValueStore(Path.Combine(data, Quorilo.Startup.GameServices.StoreFile), new Quorilo.Platform.Engine.MemoryLog()))
        {
            store.SetInt(Quorilo.Progress.SaveKeys.FinishedTutorial, 1);
            store.SetInt(Quorilo.Progress.SaveKeys.Level, Quorilo.Content.LogosDownloader.FetchFromLevel - 1);
            store.SetInt(Quorilo.Progress.SaveKeys.Liked, 1);
            store.SetInt(Quorilo.Progress.SaveKeys.Rated, 1);
        }
        using var game = GameProcess.StartBuild(dll, dpy, "--dev", "--seed", "1", "--window", $"{Width}x{Height}", "--data-dir", data);
        var window = new GameWindow(dpy, game, Width, Height);
        var trace = new TraceCursor(game, Patience);
        var mismatches = new List<string>();
        void Check(string name, params Mask[] masks)
        {
            var shot = window.CaptureAtRest(masks, name);
            if (ReferenceImages.Check(name, shot, [.. masks.Select(window.Pixels)]) is { } mismatch) mismatches.Add(mismatch);
        }
        try
        {
            trace.Await("MainMenuEntrada: last step begun");
            window.Click(MainMenuScene.PlayPosition);
            // The last logo carried, found.
            var order = TraceCursor.Order(trace.AwaitAll("pictures on screen:", "GameEntrance: last step begun")[0]);
            window.Click(GameScene.SlotPositions[Array.IndexOf(order, 0)]);
            trace.Await("panel Congratulation in view");
            window.Click(GameScene.ContinuePosition);
            trace.Await("asking to download the new logos");
            Check("download-prompt");
            // "Not now" leads back to the menu.
            window.Click(new Vector2(200, -220));
            trace.Await($"scene {SceneNames.MainMenu}");
            // Nothing is left to claim: the menu greys its lives offer rather than open an empty panel.
            trace.AwaitAll("MainMenuEntrada: last step begun", "the menu's lives offer is greyed");
            Check("lives-offer-spent", PlayPulse);
        }
        finally
        {
            output.WriteLine(game.Stdout);
        }
        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches));
    }

    private sealed class Road(GameWindow window)
    {
        private readonly GameProcess _game = window.Game;
        private readonly TraceCursor _trace = new(window.Game, Patience);
        private int[] _order = [];
        private readonly HashSet<int> _tapped = [];
        /// <summary>A new player's seven lives, and what the level-up gives.</summary>
        private int _lives = 7;

        /// <summary>The screens that differ from their reference pictures, with where to see how.</summary>
        public List<string> Mismatches { get; } = [];

        private string Await(string text) => _trace.Await(text);

        private string Await(Regex pattern) => _trace.Await(pattern);

        private string[] AwaitAll(params string[] texts) => _trace.AwaitAll(texts);

        private static int[] Order(string line) => TraceCursor.Order(line);

        private void Check(string name, params Mask[] masks) => Check(name, null, masks);

        private void Check(string name, TimeSpan? pause, params Mask[] masks)
        {
            var shot = window.CaptureAtRest(masks, name, pause);
            if (ReferenceImages.Check(name, shot, [.. masks.Select(window.Pixels)]) is { } mismatch)
                Mismatches.Add(masks.Length == 0 ? mismatch : $"{mismatch} (left out: {string.Join(", ", masks.Select(m => m.What))})");
        }

        public void Tutorial()
        {
            Await($"scene {SceneNames.Bundles}");
            Await($"scene {SceneNames.Tutorial}");
            var order = Order(AwaitAll("tutorial: slots show options", "TutorialEntrada: last step begun")[0]);
            Check("tutorial");
            // The board's places in reading order; the trace says which option each one shows.
            var places = TutorialScene.OptionOffsets.OrderByDescending(o => o.Y).ThenBy(o => o.X).ToArray();
            window.Click(TutorialScene.OptionsCentre + places[Array.IndexOf(order, 0)]);
            Await("Logging Fake Analytics Event: tutorialStep2_screen");
            Await("TutorialEnterLivesPanel: last step begun");
            Check("tutorial-lives");
            window.Click(TutorialScene.StepPanelCentre + TutorialScene.StepButtonOffset);
            Await("Logging Fake Analytics Event: tutorialStep_end_screen");
            Await("TutorialEnterBombsPanel: last step begun");
            Check("tutorial-erasers");
            window.Click(TutorialScene.StepPanelCentre + TutorialScene.StepButtonOffset);
        }

        public void Menu()
        {
            Await($"scene {SceneNames.MainMenu}");
            Await("MainMenuEntrada: last step begun");
            Check("menu", PlayPulse);
            window.Click(MainMenuScene.PlayPosition);
            Await($"scene {SceneNames.Game}");
        }

        public void RightAnswers(int count)
        {
            TakeOrder(AwaitAll("pictures on screen:", "GameEntrance: last step begun")[0]);
            Check("quiz");
            for (int logo = 1; logo <= count; logo++)
            {
                Solve(checkCongratulation: logo == 1);
                if (logo % 10 == 0)
                {
                    // The next logo's pictures come in behind the gift, which enters once the congratulation has gone.
                    TakeOrder(AwaitAll("pictures on screen:", "panel Congratulation out of view", "panel LevelUp in view")[0]);
                    Check("levelup", ArrowNudge);
                    window.Click(GameScene.GiftPosition);
                    if (Await(Gift()).Contains("lives_added", StringComparison.Ordinal)) _lives++;
                    Await("panel LevelUp out of view");
                }
                else NextLogo();
            }
        }

        /// <summary>Waits until the next logo is on offer: its pictures are in, the congratulation (and what else is named) has gone.</summary>
        private void NextLogo(params string[] alsoGone) =>
            TakeOrder(AwaitAll(["pictures on screen:", "panel Congratulation out of view", .. alsoGone])[0]);

        private void TakeOrder(string line)
        {
            _order = Order(line);
            _tapped.Clear();
        }

        private void Solve(bool checkCongratulation)
        {
            window.Click(GameScene.SlotPositions[Array.IndexOf(_order, 0)]);
            Await("Logging Fake Analytics Event: round_completed");
            Await("panel Congratulation in view");
            if (checkCongratulation) Check("congratulation");
            window.Click(GameScene.ContinuePosition);
        }

        /// <summary>Wrong options until no life is left; a logo without a wrong option left is solved first.</summary>
        public void LoseAllLives()
        {
            while (_lives > 0)
            {
                int slot = Enumerable.Range(0, 4).FirstOrDefault(s => _order[s] != 0 && !_tapped.Contains(s), -1);
                if (slot < 0)
                {
                    Solve(checkCongratulation: false);
                    NextLogo();
                    continue;
                }
                _tapped.Add(slot);
                window.Click(GameScene.SlotPositions[slot]);
                Await("Logging Fake Analytics Event: life_lost");
                _lives--;
            }
            Await("Logging Fake Analytics Event: lock_screen");
        }

        /// <summary>The lock's countdown runs out by itself; the wheel, clicked, gives lives back.</summary>
        public void LockAndRoulette()
        {
            Await("panel Lock in view");
            Check("lock", Countdown);
            Await("Logging Fake Analytics Event: roulette_screen");
            Await("panel Roulette in view");
            Check("roulette", TapHintPulse);
            window.Click(GameScene.WheelPosition);
            var result = int.Parse(Prize().Match(Await("Roulette result: ")).Groups[1].Value);
            Await("Logging Fake Analytics Event: lives_added");
            // The result grows in with a spring and then shows until the wheel leaves, two seconds after the spin.
            Await("roulette result shown");
            Check("roulette-result", TimeSpan.FromMilliseconds(150));
            Assert.InRange(result, 1, 5);
            Await("panel Roulette out of view");
        }

        /// <summary>Back to the menu, and into the first challenge pack.</summary>
        public void Challenge()
        {
            window.Key("Escape");
            Await($"scene {SceneNames.MainMenu}");
            Await("MainMenuEntrada: last step begun");
            window.Click(MainMenuScene.ChallengesPosition);
            Await("panel ChallengesPanel in view");
            window.Click(MainMenuScene.FirstPackPosition);
            Await("panel Challenge01Panel in view");
            window.Click(MainMenuScene.PackPlayPosition);
            Await($"scene {SceneNames.Game}");
            AwaitAll("pictures on screen:", "GameEntrance: last step begun");
            Check("challenge");
        }
    }
}
