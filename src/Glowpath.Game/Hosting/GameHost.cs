using System.Runtime.InteropServices;
using Glowpath.Engine.Audio;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Engine.Scenes;
using Glowpath.Game.Diagnostics;
using Glowpath.Game.Input;
using Glowpath.Game.Window;

namespace Glowpath.Game.Hosting;

/// <summary>
/// Runs the game: in the window (initialise, then update, draw, and clean up), or headless for tests and replays.
/// The window, the audio device and the music streams belong to the windowed run alone.
/// </summary>
internal static class GameHost
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadCommandLine = 2;

    public static int Run(GameOptions options, TextWriter? console = null, TextWriter? output = null)
    {
        console ??= Console.Error;
        var stats = new FrameStats();
        if (!Directory.Exists(ContentPaths.Root))
        {
            console.WriteLine(StartupErrors.ContentMissing(ContentPaths.Root));
            return Stopped(options, stats, console);
        }

        var script = options.InputScriptPath is { } scriptPath ? InputScript.Load(scriptPath) : null;
        var scene = options.StartScene(script, SceneNames.Shipped());

        // The window opens on this thread while the data folder, the log and the stores open, and the first scene
        // is read, on another: these are the largest parts of the start-up, and neither needs the other.
        var opening = options.Headless ? null : Task.Run(() => OpenAndReadAhead(options, console, scene));
        GameWindow? window = null;
        WindowUnavailableException? noWindow = null;
        if (opening is not null)
        {
            try
            {
                window = new GameWindow();
            }
            catch (WindowUnavailableException e)
            {
                // Told once the log is open, as when the window was opened after the session.
                noWindow = e;
            }
        }

        GameSession opened;
        SceneBlueprint? firstScene;
        try
        {
            (opened, firstScene) = opening?.GetAwaiter().GetResult() ?? (GameSession.Open(options, console), null);
        }
        catch (StartupException e)
        {
            window?.Dispose();
            if (!e.Logged)
            {
                console.WriteLine(e.Message);
            }

            return Stopped(options, stats, console);
        }

        using var session = opened;
        using var shownWindow = window;

        // A logout or a service manager ends the game with SIGTERM: it quits as from the menu, stores committed.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
        {
            signal.Cancel = true;
            session.World.RequestQuit();
        });
        try
        {
            if (noWindow is not null)
            {
                session.Log.Error(noWindow.Message);
                return Failure;
            }

            return window is null
                ? RunHeadless(session, options, script, scene, output ?? Console.Out, stats)
                : WindowedRun.Run(window, session, options, script, scene, stats, firstScene);
        }
        catch (SceneLoadException e)
        {
            session.Log.Error(e.Message);
            return Failure;
        }
        catch (WindowUnavailableException e)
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
                WriteStats(stats, statsPath, session.Log.Error);
            }
        }
    }

    /// <summary>Loads the first scene (or the one read ahead), timing it as the stats' first scene change.</summary>
    internal static void Start(GameSession session, IInput input, IAudio audio, string scene, FrameStats stats, SceneBlueprint? read = null)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        session.Start(input, audio, scene, read);
        stats.AddStartScene(scene, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    /// <summary>Begins getting every scene ready on a worker thread; the warm-up of the stats waits for it.</summary>
    internal static void StartPreparation(GameSession session, FrameStats stats) =>
        stats.StartUpWork = ScenePreparation.Start(session.World, session.World.Platform.Directories.ApplicationData);

    /// <summary>The scenes left and entered when the frame begun in <paramref name="before"/> changed scene; null otherwise.</summary>
    internal static (string From, string To)? SceneChange((string Name, int Loads) before, GameSession session) =>
        before.Loads == session.World.ScenesLoaded ? null : (before.Name, session.World.ActiveSceneName);

    private static int RunHeadless(GameSession session, GameOptions options, InputScript? script, string scene, TextWriter output, FrameStats stats)
    {
        Start(session, script is null ? NoInput.Instance : new ScriptedInput(script, session.Keys), new SilentAudio(), scene, stats);
        StartPreparation(session, stats);
        if (options.StatsPath is not null)
        {
            stats.WaitForStartUpWork();
        }

        var renderer = new NullRenderer();
        var outcome = new ReplayOutcome();
        for (long frame = 0; !session.World.QuitRequested && (options.Frames is not { } last || frame < last); frame++)
        {
            stats.BeginFrame();
            var before = (session.World.ActiveSceneName, session.World.ScenesLoaded);
            session.Step(frame, GameSession.FrameSeconds);
            outcome.Observe(session.World);
            renderer.CameraOffset = System.Numerics.Vector2.Zero;
            session.World.Draw(renderer);
            stats.EndFrame(SceneChange(before, session));
            stats.FramePresented();
        }

        if (script is not null)
        {
            outcome.Report(output);
        }

        return Success;
    }

    private static (GameSession Session, SceneBlueprint? FirstScene) OpenAndReadAhead(GameOptions options, TextWriter console, string scene)
    {
        var session = GameSession.Open(options, console);
        return (session, session.ReadAhead(scene));
    }

    // A start that ended before the session opened still leaves its figures, with no frames.
    private static int Stopped(GameOptions options, FrameStats stats, TextWriter console)
    {
        if (options.StatsPath is { } statsPath)
        {
            WriteStats(stats, statsPath, console.WriteLine);
        }

        return Failure;
    }

    private static void WriteStats(FrameStats stats, string path, Action<string> report)
    {
        try
        {
            stats.Write(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report(GameErrors.StatsFailed(path, e.Message));
        }
    }
}
