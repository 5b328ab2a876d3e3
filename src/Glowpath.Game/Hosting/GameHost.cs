using Glowpath.Engine.Audio;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Engine.Scenes;
using Glowpath.Game.Audio;
using Glowpath.Game.Diagnostics;
using Glowpath.Game.Input;
using Glowpath.Game.Rendering;
using Glowpath.Game.Window;
using Raylib_cs;

namespace Glowpath.Game.Hosting;

/// <summary>
/// Runs the game: in the window (initialise, then update, draw, and clean up), or headless for tests and replays.
/// The host alone owns the window, the audio device and the music streams.
/// </summary>
internal static class GameHost
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadCommandLine = 2;

    // A stalled frame (a dragged window, a debugger) must not become one giant step of game time.
    private const float LongestFrame = 0.1f;

    public static int Run(GameOptions options, TextWriter? console = null)
    {
        console ??= Console.Error;
        var script = options.InputScriptPath is { } scriptPath ? InputScript.Load(scriptPath) : null;

        // The window opens on this thread while the data folder, the log and the stores open, and the first scene
        // is read, on another: these are the largest parts of the start-up, and neither needs the other.
        var opening = options.Headless ? null : Task.Run(() => Open(options, console));
        using var window = options.Headless ? null : new GameWindow();
        var (opened, firstScene) = opening?.GetAwaiter().GetResult() ?? (GameSession.Open(options, console), null);
        using var session = opened;
        var stats = new FrameStats();
        try
        {
            return window is null ? RunHeadless(session, options, script, stats) : RunWindowed(window, session, options, script, stats, firstScene);
        }
        catch (SceneLoadException e)
        {
            session.Log.Error(e.Message);
            return Failure;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A fault in a component ends the game, but the log says what it was and the store is still committed.
            session.Log.Error(GameErrors.GameStopped(e));
            return Failure;
        }
        finally
        {
            if (options.StatsPath is { } statsPath)
            {
                WriteStats(stats, statsPath, session);
            }
        }
    }

    private static int RunHeadless(GameSession session, GameOptions options, InputScript? script, FrameStats stats)
    {
        Start(session, script is null ? NoInput.Instance : new ScriptedInput(script), new SilentAudio(), options.Scene, stats);
        StartPreparation(session, stats);
        if (options.StatsPath is not null)
        {
            stats.WaitForStartUpWork();
        }

        var renderer = new NullRenderer();
        for (long frame = 0; !session.World.QuitRequested && (options.Frames is not { } last || frame < last); frame++)
        {
            stats.BeginFrame();
            var scene = (session.World.ActiveSceneName, session.World.ScenesLoaded);
            session.Step(frame, GameSession.FrameSeconds);
            renderer.CameraOffset = System.Numerics.Vector2.Zero;
            session.World.Draw(renderer);
            stats.EndFrame(SceneChange(scene, session));
            stats.FramePresented();
        }

        return Success;
    }

    private static int RunWindowed(GameWindow window, GameSession session, GameOptions options, InputScript? script, FrameStats stats, SceneBlueprint? firstScene)
    {
        GameWindow.LoadGamepadMappings(session.Log);
        using var audio = new RaylibAudio(session.Log);
        using var textures = new TextureCache(session.Log);
        using var font = BitmapFont.LoadOrDefault(session.Log);
        using var lights = new LightMap(window.Picture);
        var renderer = new RaylibRenderer(textures, font, lights);
        IInput input = script is null ? new RaylibInput(() => window.Scaler, session.Keys, session.Log) : new ScriptedInput(script);
        var recorder = options.RecordPath is null ? null : new InputRecorder(input);
        Start(session, recorder ?? input, audio, options.Scene, stats, firstScene);
        var cursor = new PointerCursor();
        var overlay = new FrameTimeOverlay();

        long frame = 0;
        while (!session.World.QuitRequested && !window.CloseRequested && (options.Frames is not { } last || frame < last))
        {
            stats.BeginFrame();
            var scene = (session.World.ActiveSceneName, session.World.ScenesLoaded);
            window.HandleWindowKeys();
            if (window.FrameTimeKeyPressed)
            {
                overlay.Toggle();
            }

            // A replay runs on the fixed frame time so that it plays out the same as headless.
            var delta = script is null ? Math.Clamp(Raylib.GetFrameTime(), 0f, LongestFrame) : GameSession.FrameSeconds;
            session.Step(frame++, delta);
            audio.Update();

            cursor.Update(session.World.Input.Pointer, session.World.Clock.UnscaledTime);

            window.BeginPicture();
            renderer.CameraOffset = System.Numerics.Vector2.Zero;
            session.World.Draw(renderer);
            cursor.Draw(renderer);
            overlay.Draw(renderer);
            renderer.EndLighting();

            // The frame's work ends here: the blit and the wait for the display are not the game's.
            stats.EndFrame(SceneChange(scene, session));
            overlay.Add(stats.LastFrameMilliseconds);
            window.EndPictureAndPresent();
            stats.FramePresented();
            if (stats.StartUpWork is null)
            {
                // Once the first frame is on the screen: the preparation's garbage would hold up the start-up with collections.
                StartPreparation(session, stats);
            }
        }

        if (recorder is not null)
        {
            recorder.Save(options.RecordPath!, frame);
        }

        if (options.ScreenshotPath is { } path && !window.SavePicture(path))
        {
            session.Log.Error(GameErrors.ScreenshotFailed(path));
            return Failure;
        }

        return Success;
    }

    private static (GameSession Session, SceneBlueprint? FirstScene) Open(GameOptions options, TextWriter console)
    {
        var session = GameSession.Open(options, console);
        return (session, session.ReadAhead(options.Scene));
    }

    private static void Start(GameSession session, IInput input, IAudio audio, string scene, FrameStats stats, SceneBlueprint? read = null)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        session.Start(input, audio, scene, read);
        stats.AddStartScene(scene, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    private static void StartPreparation(GameSession session, FrameStats stats) =>
        stats.StartUpWork = ScenePreparation.Start(session.World, session.World.Platform.Directories.ApplicationData);

    private static (string From, string To)? SceneChange((string Name, int Loads) before, GameSession session) =>
        before.Loads == session.World.ScenesLoaded ? null : (before.Name, session.World.ActiveSceneName);

    private static void WriteStats(FrameStats stats, string path, GameSession session)
    {
        try
        {
            stats.Write(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            session.Log.Error(GameErrors.StatsFailed(path, e.Message));
        }
    }
}
