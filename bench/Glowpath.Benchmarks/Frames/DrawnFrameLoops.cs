using System.Globalization;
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
            lights.NewFrame(level.Step());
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

    /// <summary>
    /// The three loops in one process and one window, frame by frame in a rotating order (lit, bare, unlit; then
    /// bare, unlit, lit; ...), so that a busy moment of a shared machine falls on all three alike. The level steps once
    /// per turn of three; its step time counts towards both of the game's frames, which the bare loop does not have.
    /// Writes the three medians, lit, bare and unlit, on one line.
    /// </summary>
    public static void RunInterleaved(string texturePath, int tilesPerFrame, string outputPath)
    {
        using var level = new LargestLevel();
        using var window = new GameWindow();
        Raylib.SetTargetFPS(0);
        using var textures = new TextureCache(level.Session.Log);
        using var font = BitmapFont.LoadOrDefault(level.Session.Log);
        using var lights = new LightMap(window.Picture);
        RaylibRenderer[] renderers = [new(textures, font, lights), new(textures, font)];
        using var bare = new BareFrame(texturePath, tilesPerFrame);
        var times = new[] { new List<double>(TimedFrames), new List<double>(TimedFrames), new List<double>(TimedFrames) };
        for (var frame = 0; frame < WarmUpFrames + TimedFrames; frame++)
        {
            var stepStart = Stopwatch.GetTimestamp();
            var sceneChanged = level.Step();
            var step = Stopwatch.GetTimestamp() - stepStart;
            for (var turn = 0; turn < 3; turn++)
            {
                // 0 lit, 1 bare, 2 unlit.
                var loop = (frame + turn) % 3;
                var start = Stopwatch.GetTimestamp();
                if (loop == 1)
                {
                    bare.Draw();
                }
                else
                {
                    var renderer = renderers[loop / 2];
                    if (loop == 0)
                    {
                        lights.NewFrame(sceneChanged);
                    }

                    window.BeginPicture();
                    renderer.CameraOffset = Vector2.Zero;
                    level.Session.World.Draw(renderer);
                    renderer.EndLighting();
                    window.EndPictureAndPresent();
                }

                if (frame >= WarmUpFrames)
                {
                    var ticks = Stopwatch.GetTimestamp() - start + (loop == 1 ? 0 : step);
                    times[loop].Add(FrameTimes.Milliseconds(ticks));
                }
            }
        }

        File.WriteAllText(outputPath, string.Join(' ', times.Select(t => new FrameTimes(t).Median.ToString("R", CultureInfo.InvariantCulture))) + "\n");
    }

    public static void RunBare(string texturePath, int tilesPerFrame, string outputPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(GameWindow.DefaultWidth, GameWindow.DefaultHeight, "Glowpath bare loop");
        try
        {
            using var bare = new BareFrame(texturePath, tilesPerFrame);
            var times = new List<double>(TimedFrames);
            for (var frame = 0; frame < WarmUpFrames + TimedFrames; frame++)
            {
                var start = Stopwatch.GetTimestamp();
                bare.Draw();
                if (frame >= WarmUpFrames)
                {
                    times.Add(FrameTimes.Milliseconds(Stopwatch.GetTimestamp() - start));
                }
            }

            FrameTimes.Write(outputPath, times);
        }
        finally
        {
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
