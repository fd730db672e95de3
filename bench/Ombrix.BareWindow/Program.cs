using System.Globalization;
using Raylib_cs;

// usage: Ombrix.BareWindow [FRAMES] [WxH]: opens a window (540 x 960 unless given), draws FRAMES
// frames (1 unless given) of a plain background and closes it, as the game's window opens.
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
var size = args.Length > 1 ? args[1].Split('x') : ["540", "960"];
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(int.Parse(size[0], CultureInfo.InvariantCulture), int.Parse(size[1], CultureInfo.InvariantCulture), "Ombrix");
Raylib.SetTargetFPS(0);
for (var frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(40, 44, 60, 255));
    Raylib.EndDrawing();
}

Raylib.CloseWindow();
