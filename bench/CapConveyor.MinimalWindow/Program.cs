using System.Diagnostics;
using Raylib_cs;

// Opens a window the game's size, draws one cleared frame and says how long that took from the
// process's start: what any Raylib-cs game pays before its first frame (bench/run compares the game with it).
var size = args.Length > 0 ? args[0].Split('x') : ["540", "960"];
var width = int.TryParse(size[0], out var w) ? w : 540;
var height = size.Length > 1 && int.TryParse(size[1], out var h) ? h : 960;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "minimal window");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.DarkBlue);
Raylib.EndDrawing();
var ms = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
Console.Out.WriteLine($"start-up ms: minimal window first frame {ms:F0} after the process started");
Raylib.CloseWindow();
