using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The yardstick for the app's start-up: the least a Raylib-cs program does to show a window of the
// app's size with one text in it. It prints "first frame" once its first frame is presented, as the
// app does with --mark-first-frame (the benchmark times both to that line), and quits. The default size is the app's window on a 1280 x 1024 screen.
// With "--font PATH SECONDS" it is the yardstick for memory instead: the same window drawing its text
// in a font loaded from PATH, frame after frame for SECONDS, so that its peak working set can be set
// beside the app's.
var font = args is ["--font", var path, var seconds] ? (Path: path, Seconds: double.Parse(seconds, CultureInfo.InvariantCulture)) : default;
var sizes = font.Path is null ? args : [];
var width = sizes.Length > 0 ? int.Parse(sizes[0], CultureInfo.InvariantCulture) : 425;
var height = sizes.Length > 1 ? int.Parse(sizes[1], CultureInfo.InvariantCulture) : 921;

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Lumivane");
if (font.Path is null)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.Black);
    Raylib.DrawText("Loading...", 20, height / 2, 40, Color.White);
    Raylib.EndDrawing();
    Console.WriteLine("first frame");
}
else
{
    Raylib.SetTargetFPS(60);
    var loaded = Raylib.LoadFontEx(font.Path, 40, null, 0);
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed.TotalSeconds < font.Seconds)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.DrawTextEx(loaded, "Loading...", new System.Numerics.Vector2(20, height / 2), 40, 0, Color.White);
        Raylib.EndDrawing();
    }

    Raylib.UnloadFont(loaded);
}

Raylib.CloseWindow();
