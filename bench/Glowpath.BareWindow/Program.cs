using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// A bare Raylib-cs window opened as the game opens its own (size, flags, frame rate, the 320 × 180 picture),
// presenting one frame of that picture; it writes the milliseconds from the process's start, as the system
// records it, to that frame on the screen: the same clock as the game's --stats start-up.
if (args is not [var output])
{
    Console.Error.WriteLine("usage: Glowpath.BareWindow FILE   (writes the start-up milliseconds to FILE)");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Glowpath");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("No window could be opened (is DISPLAY set?).");
    return 1;
}

Raylib.SetWindowMinSize(320, 180);
Raylib.SetTargetFPS(60);
Raylib.SetExitKey(KeyboardKey.Null);
var picture = Raylib.LoadRenderTexture(320, 180);
Raylib.SetTextureFilter(picture.Texture, TextureFilter.Point);

Raylib.BeginTextureMode(picture);
Raylib.ClearBackground(Color.Black);
Raylib.EndTextureMode();
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, 320, -180), new Rectangle(0, 0, 1280, 720), Vector2.Zero, 0f, Color.White);
Raylib.EndDrawing();

double milliseconds;
using (var process = Process.GetCurrentProcess())
{
    milliseconds = (DateTime.Now - process.StartTime).TotalMilliseconds;
}

Raylib.UnloadRenderTexture(picture);
Raylib.CloseWindow();
File.WriteAllText(output, milliseconds.ToString("0.###", CultureInfo.InvariantCulture) + "\n");
return 0;
