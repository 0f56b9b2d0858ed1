/*
 * Turns the command line into calls of the kit's tools and their results into output and an exit
 * code. Main declares each command with its arguments and an action, and System.CommandLine parses
 * the input and invokes the one that was named. Nearly every action goes through Run, which times
 * the work, shows bars on an interactive console and maps problems and expected exceptions to
 * lines on stderr. Fail prints what went wrong for both kinds of problem result. Only serve
 * handles its own errors, because it lasts until it is cancelled and has no result to sum up.
 */
using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using Quorilo.Platform.Content;
using Spectre.Console;

namespace Quorilo.ContentKit;

public static class Program
{
    /// <summary>
    /// Scripts can tell success from failure only by these two codes; a run that made part of its
    /// output still ends with ExitFailure.
    /// </summary>
    public const int ExitOk = 0;
    public const int ExitFailure = 1;

    public static int Main(string[] args)
    {
        var root = new RootCommand("Quorilo content kit: make demo content, build bundles, serve and check them.");

        var genOut = new Argument<string>("OUT") { Description = "Source folder to write" };
        var seed = new Option<long>("--seed") { Description = "Seed for the invented content", DefaultValueFactory = _ => 1 };
        var logos = new Option<int>("--logos") { Description = "Main-game logos", DefaultValueFactory = _ => 150 };
        var packSize = new Option<int>("--pack-size") { Description = "Logos per challenge pack (1..99)", DefaultValueFactory = _ => 60 };
        var generate = new Command("generate", "Write the demo content source (logos, packs, sprites, sounds, texts, ad, online configuration)")
            { genOut, seed, logos, packSize };
        // The action's return type picks the overload of Run: this one returns a string, so it can
        // only succeed or throw, while rounds returns an Outcome that can also carry problems.
        generate.SetAction(p => Run("generate", progress =>
        {
            var r = Generator.Run(new GenerateOptions(p.GetValue(genOut)!, p.GetValue(seed), p.GetValue(logos), p.GetValue(packSize)), progress);
            // Bytes are divided by 1024 twice, with 1024.0 first so that the division keeps its
            // fraction: 3670016 bytes show as 3.5 MiB.
            return $"{r.Logos} logos, {r.ChallengeLogos} challenge logos, {r.Sprites} sprites, {r.Sounds} sounds, {r.Bytes / 1024.0 / 1024:0.0} MiB";
        }));

        var buildSrc = new Argument<string>("SOURCE") { Description = "Source folder (generated, or your own in the same layout)" };
        var buildOut = new Argument<string>("OUT") { Description = "Output folder: OUT/packaged and OUT/server are written" };
        var packaged = new Option<int>("--packaged-logos") { Description = "Main-game logos shipped inside the game", DefaultValueFactory = _ => 100 };
        var serverVersion = new Option<string>("--server-version") { Description = "Version folder of the server tree", DefaultValueFactory = _ => Builder.DefaultServerVersion };
        var build = new Command("build", "Build bundles from a source folder") { buildSrc, buildOut, packaged, serverVersion };
        build.SetAction(p => Run("build", progress =>
        {
            var r = Builder.Run(new BuildOptions(p.GetValue(buildSrc)!, p.GetValue(buildOut)!, p.GetValue(packaged), p.GetValue(serverVersion)!), progress);
            return $"{r.MainLogos} logos, {r.ChallengeLogos} challenge logos, {r.Bundles} bundles, {r.FilesWritten} files changed, {r.Bytes / 1024.0 / 1024:0.0} MiB of bundles";
        }));

        var roundsImages = new Argument<string>("IMAGES") { Description = "Folder of logo pictures (PNG, JPEG, SVG); each subfolder is a challenge pack" };
        var roundsOut = new Argument<string>("OUT") { Description = "Source folder to write (for build)" };
        var names = new Option<string?>("--names") { Description = "Brand names: CSV of file,name[,pack] or JSON of file → name or {name, pack}" };
        var roundsSeed = new Option<long>("--seed") { Description = "Seed for the look-alikes and the missing pieces", DefaultValueFactory = _ => 1 };
        var rounds = new Command("rounds", "Make a content source from your own logo pictures: fair rounds, look-alikes and missing pieces made from each")
            { roundsImages, roundsOut, names, roundsSeed };
        rounds.SetAction(p => Run("rounds", progress =>
        {
            var r = Rounds.RoundMaker.Run(new Rounds.RoundsOptions(p.GetValue(roundsImages)!, p.GetValue(roundsOut)!, p.GetValue(names), p.GetValue(roundsSeed)), progress);
            var packs = r.Packs.Count == 0 ? "no packs" : $"{r.Packs.Count} pack{(r.Packs.Count == 1 ? "" : "s")} ({string.Join(", ", r.Packs)})";
            // A made round without a pack belongs to the main game; the rest, Made.Count - main,
            // are the challenge logos.
            int main = r.Made.Count(m => m.Pack is null);
            if (r.Problems.Count == 0)
                return new Outcome($"{main} logos, {(r.Packs.Count == 0 ? "no packs" : $"{r.Made.Count - main} challenge logos in {packs}")}, from {r.Pictures} pictures", []);
            // What was made is listed, so an author sees what the problems cost.
            var listing = r.Made.Select(m => $"{m.Folder}  {m.Name}  ← {m.Picture}");
            var split = r.Packs.Count == 0 ? $"{main} main-game" : $"{main} main-game, {r.Made.Count - main} in {packs}";
            // Pictures that could not be used do not undo the others. With 2 problems, 12 pictures
            // and 10 rounds, 3 of them in the pack food, this reads "2 problems; 10 of 12 pictures
            // made into rounds (7 main-game, 3 in 1 pack (food)) and written to OUT". The listing
            // goes along as Made, and Run sees the problems and returns a failure.
            return new Outcome($"{r.Problems.Count} problem{(r.Problems.Count == 1 ? "" : "s")}; {r.Made.Count} of {r.Pictures} pictures made into rounds "
                + $"({split}) and written to {p.GetValue(roundsOut)}", r.Problems, [.. listing]);
        }));

        var serveTree = new Argument<string>("TREE") { Description = "Folder to serve (e.g. OUT/server)" };
        var port = new Option<int>("--port") { Description = "Port (0 picks a free one)", DefaultValueFactory = _ => 8765 };
        var host = new Option<string>("--host") { Description = "Loopback address to listen on", DefaultValueFactory = _ => "127.0.0.1" };
        var serve = new Command("serve", "Serve a content tree on this machine") { serveTree, port, host };
        serve.SetAction(async (p, cancel) =>
        {
            await using var server = new Quorilo.ContentServer.ContentServer();
            try
            {
                var address = await server.StartAsync(p.GetValue(serveTree)!, p.GetValue(port), p.GetValue(host)!, cancel);
                AnsiConsole.MarkupLineInterpolated($"serving [bold]{server.Root}[/] at [link]{address}[/] (Ctrl+C stops)");
                // Waits until Ctrl+C cancels the delay. The empty continuation turns the cancelled
                // task into a finished one, so the await does not throw and the command ends with
                // ExitOk. It takes CancellationToken.None because with the cancelled token it
                // would be cancelled too. Leaving the block then disposes the server.
                await Task.Delay(Timeout.Infinite, cancel).ContinueWith(_ => { }, CancellationToken.None);
                return ExitOk;
            }
            catch (Exception e) when (e is ArgumentException or DirectoryNotFoundException or IOException)
            {
                Console.Error.WriteLine($"serve: {e.Message}");
                return ExitFailure;
            }
        });

        var verifyTree = new Argument<string>("TREE") { Description = "Built folder: OUT, OUT/server or OUT/packaged" };
        var verify = new Command("verify", "Check bundles against versions.json and the bundle format") { verifyTree };
        verify.SetAction(p => Run("verify", _ =>
        {
            var r = Verifier.Run(p.GetValue(verifyTree)!);
            return $"OK: {r.Bundles} bundles in {r.Directories} folder{(r.Directories == 1 ? "" : "s")}, {r.MainLogos} main-game and {r.ChallengeLogos} challenge logos, {r.Bytes / 1024.0 / 1024:0.0} MiB";
        }, progressBars: false));

        var sheetSrc = new Argument<string>("SOURCE") { Description = "Source folder, or an atlas bundle file (.qbundle)" };
        var sheetOut = new Argument<string>("PNG") { Description = "Picture to write" };
        var count = new Option<int>("--count") { Description = "Logos on the sheet", DefaultValueFactory = _ => 12 };
        var start = new Option<int>("--start") { Description = "First logo (0-based play order)", DefaultValueFactory = _ => 0 };
        var pack = new Option<string?>("--pack") { Description = $"A challenge pack ({string.Join(", ", SourceLayout.Packs)}) instead of the main game" };
        var sheet = new Command("contact-sheet", "Compose logos (com, sin, 1..4) or an atlas into one PNG for review") { sheetSrc, sheetOut, count, start, pack };
        sheet.SetAction(p => Run("contact-sheet", _ =>
        {
            var src = p.GetValue(sheetSrc)!;
            // The ending alone decides, in any letter case: an atlas bundle is drawn whole, so
            // --count, --start and --pack have no effect on it.
            if (src.EndsWith(BundleFormat.Extension, StringComparison.OrdinalIgnoreCase)) ContactSheet.Atlas(src, p.GetValue(sheetOut)!);
            else ContactSheet.Logos(src, p.GetValue(sheetOut)!, p.GetValue(count), p.GetValue(start), p.GetValue(pack));
            return $"wrote {p.GetValue(sheetOut)}";
        }, progressBars: false));

        var iconSvg = new Argument<string>("SVG") { Description = "The icon drawn as SVG (square)" };
        var iconOut = new Argument<string>("OUTDIR") { Description = "Folder for NAME-16.png .. NAME-512.png" };
        var icon = new Command("icon", "Draw an SVG icon as PNGs at the desktop's sizes (16 to 512)") { iconSvg, iconOut };
        icon.SetAction(p => Run("icon", _ =>
        {
            var written = AppIcon.Render(p.GetValue(iconSvg)!, p.GetValue(iconOut)!);
            return $"wrote {written.Count} pictures to {p.GetValue(iconOut)}";
        }, progressBars: false));

        // A command is reachable only if it is in this list; declaring it above is not enough.
        foreach (var c in new[] { generate, rounds, build, serve, verify, sheet, icon }) root.Subcommands.Add(c);
        return root.Parse(args).Invoke();
    }

    /// <summary>A command's summary line, or with problems, one line per problem, the summary counting them, and what was still made.</summary>
    private sealed record Outcome(string Summary, IReadOnlyList<string> Problems, IReadOnlyList<string>? Made = null);

    /// <summary>
    /// Wraps the summary in an Outcome without problems, so the shared Run below takes its success
    /// branch unless the work throws.
    /// </summary>
    private static int Run(string command, Func<IWorkProgress?, string> work, bool progressBars = true) =>
        Run(command, progress => new Outcome(work(progress), []), progressBars);

    private static int Run(string command, Func<IWorkProgress?, Outcome> work, bool progressBars = true)
    {
        var clock = Stopwatch.StartNew();
        try
        {
            Outcome outcome;
            if (progressBars && AnsiConsole.Profile.Capabilities.Interactive)
            {
                // Holds the variable's place until the lambda sets it, which the compiler cannot
                // see. Start returns only after the work has ended, so the real outcome is there
                // when it is read below; if the work throws, the exception leaves through Start to
                // the catches.
                outcome = new Outcome("", []);
                AnsiConsole.Progress()
                    .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn())
                    .Start(ctx => outcome = work(new SpectreProgress(ctx)));
            }
            else
            {
                // Without bars the work gets null, so it must call progress with "?.", as
                // Generator does. Output sent to a file or a pipe thus stays free of bar drawing.
                outcome = work(null);
            }
            if (outcome.Problems.Count == 0)
            {
                Console.WriteLine($"{command}: {outcome.Summary} in {clock.Elapsed.TotalSeconds:0.00} s");
                return ExitOk;
            }
            return Fail(command, outcome);
        }
        catch (ContentProblems problems)
        {
            // A command that collects problems throws them together, through
            // ProblemList.ThrowIfAny for example. Two lines with something in Made give "2
            // problems; still made: ..." as the closing line. This catch stands before the general
            // one so that the problems keep a line each.
            var count = problems.Lines.Count == 1 ? "1 problem" : $"{problems.Lines.Count} problems";
            return Fail(command, new Outcome(problems.Made is { } made ? $"{count}; still made: {made}" : count, problems.Lines));
        }
        catch (Exception e) when (e is ContentException or BundleFormatException or ArgumentException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Expected failures, such as a bad option value or a file that cannot be written, show
            // as one line without a stack trace. Exception types outside the filter are not caught
            // here.
            Console.Error.WriteLine($"{command}: {e.Message}");
            return ExitFailure;
        }
    }

    /// <summary>What was made on stdout, then every problem on its own line and the line that counts them on stderr.</summary>
    private static int Fail(string command, Outcome outcome)
    {
        // Kept on stdout so that the list of made rounds can be piped on without the problems
        // mixed in. Made is null when there is nothing to list.
        foreach (var line in outcome.Made ?? []) Console.WriteLine(line);
        foreach (var problem in outcome.Problems) Console.Error.WriteLine($"{command}: {problem}");
        Console.Error.WriteLine($"{command}: {outcome.Summary}");
        return ExitFailure;
    }

    /// <summary>
    /// Adapts the kit's progress calls to the console's bars, one bar per task name, inside the
    /// Progress context that Run opens.
    /// </summary>
    private sealed class SpectreProgress(ProgressContext ctx) : IWorkProgress
    {
        /// <summary>
        /// Concurrent because Advance is called from the worker threads of parallel loops.
        /// </summary>
        private readonly ConcurrentDictionary<string, ProgressTask> _tasks = new();

        /// <summary>
        /// A total of 0 becomes 1, so an empty step still gets a bar with a range. Starting a name
        /// again adds a new bar, and later advances go to that one.
        /// </summary>
        public void Start(string task, int total) => _tasks[task] = ctx.AddTask(task, maxValue: Math.Max(1, total));

        public void Advance(string task, int count = 1)
        {
            // An advance for a name that was never started is ignored, so a progress slip cannot
            // stop the work.
            if (_tasks.TryGetValue(task, out var t)) t.Increment(count);
        }
    }
}
