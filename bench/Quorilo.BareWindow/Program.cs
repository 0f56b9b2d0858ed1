using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window of the given size and draws until the frame count is reached (or SIGTERM): by default one small
// texture; with a fourth argument that many window-sized textures over each other, as a screen of layers. It paces
// itself at 60 frames a second as the game does, says when it drew its first frame in the words the game's
// development run uses, and on leaving prints its presents' median.
int width = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 540;
int height = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 960;
int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
int layers = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0;

Quorilo.Desktop.MallocSettings.LimitArenas();
Quorilo.Desktop.MallocSettings.MapLargeBlocks();
Quorilo.Desktop.MallocSettings.TrimNowAndThen();
bool stop = false;
using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
{
    c.Cancel = true;
    stop = true;
});

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "Bare window");
Raylib.SetTargetFPS(0);
var image = Raylib.GenImageChecked(256, 256, 32, 32, Color.Gold, Color.DarkBlue);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
var presents = new List<double>();
long period = Stopwatch.Frequency / 60, next = 0;
for (int frame = 1; frame <= frames && !stop && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    if (layers == 0) Raylib.DrawTexture(texture, (width - 256) / 2, (height - 256) / 2, Color.White);
    for (int i = 0; i < layers; i++)
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, 256, 256), new Rectangle(0, 0, width, height), default, 0, new Color(255, 255, 255, 160));
    long started = Stopwatch.GetTimestamp();
    Raylib.EndDrawing();
    long now = Stopwatch.GetTimestamp();
    if (frame > 1) presents.Add(Stopwatch.GetElapsedTime(started, now).TotalMilliseconds);
    if (frame == 1) Console.WriteLine("first frame drawn");
    next = next == 0 || now - next > period ? now + period : next + period;
    var wait = Stopwatch.GetElapsedTime(now, next);
    if (wait > TimeSpan.Zero) Thread.Sleep(wait);
}
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
if (presents.Count > 0)
{
    presents.Sort();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{presents.Count} frames presented, present median {presents[presents.Count / 2]:0.00} ms"));
}
