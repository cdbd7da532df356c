using Raylib_cs;

// The least a Raylib-cs program does: a window of the game's first size, one line of text, at 60 frames a
// second. With --frames N it closes after N frames; it prints "first frame" once the first one is shown.
var frames = args.Length == 2 && args[0] == "--frames" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : int.MaxValue;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "minimal");
Raylib.SetTargetFPS(60);
for (var i = 0; i < frames && !Raylib.WindowShouldClose(); i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(15, 18, 34, 255));
    Raylib.DrawText("minimal Raylib-cs window", 20, 20, 20, Color.RayWhite);
    Raylib.EndDrawing();
    if (i == 0)
    {
        Console.WriteLine("first frame");
    }
}

Raylib.CloseWindow();
