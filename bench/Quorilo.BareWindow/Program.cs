using Raylib_cs;

// Opens a window of the given size, draws one texture until the frame count is reached, and says when it drew its
// first frame, in the words the game's development run uses.
int width = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 540;
int height = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 960;
int frames = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "Bare window");
Raylib.SetTargetFPS(60);
var image = Raylib.GenImageChecked(256, 256, 32, 32, Color.Gold, Color.DarkBlue);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
for (int frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawTexture(texture, (width - 256) / 2, (height - 256) / 2, Color.White);
    Raylib.EndDrawing();
    if (frame == 1) Console.WriteLine("first frame drawn");
}
Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
