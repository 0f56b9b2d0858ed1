/*
 * Runs the command line's rounds command once, over three good pictures and five bad ones, and
 * lets the tests read its exit code and captured output. ProblemFolder does the work in its
 * constructor and is shared by the tests as a class fixture, so they must leave its folder's
 * pictures and source as they are. Problems pairs each bad file with the words its error line must
 * hold.
 */
using Quorilo.ContentKit.Art;
using Quorilo.ContentKit.Tests.Support;
using SkiaSharp;

namespace Quorilo.ContentKit.Tests;

/// <summary>
/// The fixture swaps the process-wide console writers, and xUnit does not run tests of one
/// collection in parallel, so others in this collection cannot write into the capture.
/// </summary>
[Collection(ConsoleCapture.Collection)]
public sealed class RoundsProblemTests(RoundsProblemTests.ProblemFolder run) : IClassFixture<RoundsProblemTests.ProblemFolder>
{
    /// <summary>One rounds run over a folder with a problem of each kind beside pictures that are fine, through the command line.</summary>
    public sealed class ProblemFolder : IDisposable
    {
        public string Root { get; } = Directory.CreateTempSubdirectory("quorilo-rounds-problems-").FullName;
        public string Pictures => Path.Combine(Root, "pictures");
        public string Source => Path.Combine(Root, "src");
        public int Code { get; }
        public string Output { get; }
        public string Error { get; }

        public ProblemFolder()
        {
            Directory.CreateDirectory(Path.Combine(Pictures, "cars"));
            foreach (var f in new[] { "apple.png", "target.jpg", "cars/audi.png" }) File.Copy(Path.Combine(RealLogoRounds.Pictures, f), Path.Combine(Pictures, f));
            File.WriteAllText(Path.Combine(Pictures, "broken.png"), "not a picture at all");
            File.WriteAllBytes(Path.Combine(Pictures, "empty.png"), []);
            // Nothing is drawn over the background, so the picture is a single colour.
            File.WriteAllBytes(Path.Combine(Pictures, "plain.png"), Picture(256, _ => { }));
            // Has a real shape, so that its size of 32 pixels is what gets it refused.
            File.WriteAllBytes(Path.Combine(Pictures, "tiny.png"), Picture(32, c => c.DrawCircle(16, 16, 10, new SKPaint { Color = SKColors.Navy })));
            // "target.png" gives the brand name target.jpg gives.
            File.Copy(Path.Combine(RealLogoRounds.Pictures, "spotify.png"), Path.Combine(Pictures, "target.png"));

            var (oldOut, oldErr) = (Console.Out, Console.Error);
            var (output, error) = (new StringWriter(), new StringWriter());
            Console.SetOut(output);
            Console.SetError(error);
            // The console is given back even if the command throws; otherwise later tests would
            // write into these buffers.
            try
            {
                Code = Program.Main(["rounds", Pictures, Source]);
            }
            finally
            {
                Console.SetOut(oldOut);
                Console.SetError(oldErr);
            }
            (Output, Error) = (output.ToString(), error.ToString());
        }

        private static byte[] Picture(int size, Action<SKCanvas> draw)
        {
            // The canvas must be disposed before the bitmap is encoded, hence the inner block.
            using var b = Style.NewBitmap(size, size);
            using (var c = new SKCanvas(b))
            {
                c.Clear(new SKColor(230, 40, 60));
                draw(c);
            }
            return Style.Png(b);
        }

        public void Dispose()
        {
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
        }
    }

    public static TheoryData<string, string> Problems() => new()
    {
        { "broken.png", "cannot be decoded as a picture" },
        { "empty.png", "is empty (0 bytes)" },
        { "plain.png", "one plain colour" },
        { "tiny.png", "is 32×32 pixels" },
        { "target.png", "gives the brand name 'Target', and '" },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void Each_problem_is_one_line_naming_the_file_and_what_is_wrong(string file, string says)
    {
        // Matches the quoted full path, so target.jpg and target.png are told apart. Single then
        // fails both on a problem left out and on one reported twice.
        var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains($"'{Path.Combine(run.Pictures, file)}'", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains(says, line, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_problem_is_reported_in_one_run_the_rest_is_made_and_the_run_fails()
    {
        Assert.Equal(Program.ExitFailure, run.Code);
        var lines = run.Error.TrimEnd().Split('\n');
        // One line for each of the five problems, and the summary last.
        Assert.Equal(Problems().Count() + 1, lines.Length);
        // Eight pictures are the three good and the five bad; Apple and Target go to the main game
        // and Audi to the pack named after its subfolder.
        Assert.Equal($"rounds: 5 problems; 3 of 8 pictures made into rounds (2 main-game, 1 in 1 pack (Cars)) and written to {run.Source}", lines[^1]);
        // Target is numbered straight after Apple, so the refused pictures leave no gap in the
        // numbers.
        Assert.Contains("logos/q0002  Target  ← target.jpg", run.Output, StringComparison.Ordinal);

        var built = Path.Combine(run.Root, "built");
        // Despite the failing exit code, what was written must be a source that builds and
        // verifies.
        Builder.Run(new BuildOptions(run.Source, built));
        Assert.Equal((2, 1), (Verifier.Run(built).MainLogos, Verifier.Run(built).ChallengeLogos));
    }
}
