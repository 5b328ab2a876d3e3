using System.Runtime.InteropServices;
using Glowpath.Engine.Audio;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Engine.Scenes;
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
        if (!Directory.Exists(ContentPaths.Root))
        {
            console.WriteLine(StartupErrors.ContentMissing(ContentPaths.Root));
            return Failure;
        }

        var script = options.InputScriptPath is { } scriptPath ? InputScript.Load(scriptPath) : null;
        var scene = options.StartScene(script, SceneNames.Shipped());
        GameSession opened;
        try
        {
            opened = GameSession.Open(options, console);
        }
        catch (StartupException e)
        {
            if (!e.Logged)
            {
                console.WriteLine(e.Message);
            }

            return Failure;
        }

        using var session = opened;

        // A logout or a service manager ends the game with SIGTERM: it quits as from the menu, stores committed.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, signal =>
        {
            signal.Cancel = true;
            session.World.RequestQuit();
        });
        try
        {
            return options.Headless ? RunHeadless(session, options, script, scene, output ?? Console.Out) : WindowedRun.Run(session, options, script, scene);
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
    }

    private static int RunHeadless(GameSession session, GameOptions options, InputScript? script, string scene, TextWriter output)
    {
        session.Start(script is null ? NoInput.Instance : new ScriptedInput(script), new SilentAudio(), scene);
        var renderer = new NullRenderer();
        var outcome = new ReplayOutcome();
        for (long frame = 0; !session.World.QuitRequested && (options.Frames is not { } last || frame < last); frame++)
        {
            session.Step(frame, GameSession.FrameSeconds);
            outcome.Observe(session.World);
            renderer.CameraOffset = System.Numerics.Vector2.Zero;
            session.World.Draw(renderer);
        }

        if (script is not null)
        {
            outcome.Report(output);
        }

        return Success;
    }
}
