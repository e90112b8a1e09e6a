using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens the window as the game does, shows one cleared frame and prints, as the game's --start-up-times does, the wall
// clock (Unix seconds) and the milliseconds since the program was entered: "start-up: first-frame UNIX MS".
var entered = Stopwatch.GetTimestamp();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(540, 960, "first frame");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
var unix = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;
Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"start-up: first-frame {unix:F6} {Stopwatch.GetElapsedTime(entered).TotalMilliseconds:F1} ms"));
Raylib.CloseWindow();
