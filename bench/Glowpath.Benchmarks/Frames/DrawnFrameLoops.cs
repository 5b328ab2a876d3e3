using System.Diagnostics;
using System.Numerics;
using Glowpath.Game.Rendering;
using Glowpath.Game.Window;
using Glowpath.Platform.Storage;
using Raylib_cs;

namespace Glowpath.Benchmarks.Frames;

/// <summary>
/// The two windowed loops of the drawn-frame figure, each run in a child process on the virtual screen: the game's
/// own frame (update, the draw calls, the lighting and the present) and a bare Raylib loop that draws the same
/// number of tiles of the same sheet into the same 320 × 180 picture and presents it the same way. Neither waits
/// for a frame rate, so each time is the work of one frame.
/// </summary>
internal static class DrawnFrameLoops
{
    public const int WarmUpFrames = 60;
    public const int TimedFrames = 600;

    /// <param name="lit">Whether the light map gathers the scene's glows; unlit shows what the lighting costs.</param>
    public static void RunGame(bool lit, string outputPath)
    {
        using var level = new LargestLevel();
        using var window = new GameWindow();
        Raylib.SetTargetFPS(0);
        using var textures = new TextureCache(level.Session.Log);
        using var font = BitmapFont.LoadOrDefault(level.Session.Log);
        using var lights = new LightMap(window.Picture);
        var renderer = new RaylibRenderer(textures, font, lit ? lights : null);
        var times = new List<double>(TimedFrames);
        for (var frame = 0; frame < WarmUpFrames + TimedFrames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            level.Step();
            window.BeginPicture();
            renderer.CameraOffset = Vector2.Zero;
            level.Session.World.Draw(renderer);
            renderer.EndLighting();
            window.EndPictureAndPresent();
            if (frame >= WarmUpFrames)
            {
                times.Add(FrameTimes.Milliseconds(Stopwatch.GetTimestamp() - start));
            }
        }

        FrameTimes.Write(outputPath, times);
    }

    public static void RunBare(string texturePath, int tilesPerFrame, string outputPath)
    {
        const int tile = 16;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, "Glowpath bare loop");
        var picture = Raylib.LoadRenderTexture(ScreenSize.Width, ScreenSize.Height);
        var sheet = Raylib.LoadTexture(Path.Combine(DataDirectories.ContentDirectory, texturePath));
        try
        {
            var scale = Math.Min(GameWindow.DefaultWidth / ScreenSize.Width, GameWindow.DefaultHeight / ScreenSize.Height);
            var destination = new Rectangle(0, 0, ScreenSize.Width * scale, ScreenSize.Height * scale);
            var flipped = new Rectangle(0, 0, ScreenSize.Width, -ScreenSize.Height);
            var columns = Math.Max(1, sheet.Width / tile);
            var cellsAcross = ScreenSize.Width / tile;
            var cellsDown = ScreenSize.Height / tile;
            var times = new List<double>(TimedFrames);
            for (var frame = 0; frame < WarmUpFrames + TimedFrames; frame++)
            {
                var start = Stopwatch.GetTimestamp();
                Raylib.BeginTextureMode(picture);
                Raylib.ClearBackground(Color.Black);
                for (var i = 0; i < tilesPerFrame; i++)
                {
                    var source = new Rectangle(i % columns * tile, 0, tile, tile);
                    var cell = i % (cellsAcross * cellsDown);
                    Raylib.DrawTextureRec(sheet, source, new Vector2(cell % cellsAcross * tile, cell / cellsAcross * tile), Color.White);
                }

                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.DrawTexturePro(picture.Texture, flipped, destination, Vector2.Zero, 0f, Color.White);
                Raylib.EndDrawing();
                if (frame >= WarmUpFrames)
                {
                    times.Add(FrameTimes.Milliseconds(Stopwatch.GetTimestamp() - start));
                }
            }

            FrameTimes.Write(outputPath, times);
        }
        finally
        {
            Raylib.UnloadTexture(sheet);
            Raylib.UnloadRenderTexture(picture);
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Opens the window as the game does (same size and flags), presents one frame of the 320 × 180 picture, and
    /// writes the time from the process's start to that frame, measured as the game's <c>--stats</c> measures it.
    /// </summary>
    public static void RunBareStart(string outputPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, "Glowpath bare start");
        Raylib.SetTargetFPS(GameWindow.FramesPerSecond);
        var picture = Raylib.LoadRenderTexture(ScreenSize.Width, ScreenSize.Height);
        try
        {
            Raylib.BeginTextureMode(picture);
            Raylib.ClearBackground(Color.Black);
            Raylib.EndTextureMode();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, ScreenSize.Width, -ScreenSize.Height),
                new Rectangle(0, 0, GameWindow.DefaultWidth, GameWindow.DefaultHeight), Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
            using var process = Process.GetCurrentProcess();
            FrameTimes.Write(outputPath, [(DateTime.Now - process.StartTime).TotalMilliseconds]);
        }
        finally
        {
            Raylib.UnloadRenderTexture(picture);
            Raylib.CloseWindow();
        }
    }

    /// <summary>The sprites the game draws per frame over the timed frames, and the sheet they come from.</summary>
    public static (double SpritesPerFrame, string Texture) CountGameSprites()
    {
        using var level = new LargestLevel();
        var counter = new SpriteCounter();
        for (var frame = 0; frame < WarmUpFrames + TimedFrames; frame++)
        {
            level.Step();
            if (frame == WarmUpFrames)
            {
                counter = new SpriteCounter();
            }

            counter.CameraOffset = Vector2.Zero;
            level.Session.World.Draw(counter);
        }

        return ((double)counter.Sprites / TimedFrames, counter.MostDrawnTexture);
    }
}
