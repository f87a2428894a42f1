using System.Globalization;
using Raylib_cs;

// The yardstick for the app's start-up: the least a Raylib-cs program does to show a window of the
// app's size with one text in it. It quits right after its first presented frame, as the app does
// when it is timed. The default size is the app's window on a 1280 x 1024 screen.
var width = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 425;
var height = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 921;

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(width, height, "Lumivane");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.DrawText("Loading...", 20, height / 2, 40, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();
