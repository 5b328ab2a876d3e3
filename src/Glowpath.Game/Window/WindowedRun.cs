using Glowpath.Engine.Input;
using Glowpath.Game.Audio;
using Glowpath.Game.Hosting;
using Glowpath.Game.Input;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Window;

/// <summary>
/// The game in its window: initialise the window, audio, textures, font and light map, then each frame update,
/// draw and present, and clean up in the reverse order. This run alone owns the window, the audio device and the
/// music streams.
/// </summary>
internal static class WindowedRun
{
    // A stalled frame (a dragged window, a debugger) must not become one giant step of game time.
    private const float LongestFrame = 0.1f;

    public static int Run(GameSession session, GameOptions options, InputScript? script, string scene)
    {
        using var window = new GameWindow(session.Log);
        using var audio = new RaylibAudio(session.Log);
        using var textures = new TextureCache(session.Log);
        using var font = BitmapFont.LoadOrDefault(session.Log);
        using var lights = new LightMap(window.Picture);
        var renderer = new RaylibRenderer(textures, font, lights);
        IInput input = script is null ? new RaylibInput(() => window.Scaler, session.Keys, session.Log) : new ScriptedInput(script);
        session.World.Set<IDisplay>(window);
        var recorder = options.RecordPath is null ? null : new InputRecorder(input, scene);
        session.Start(recorder ?? input, audio, scene);
        var cursor = new PointerCursor();

        long frame = 0;
        while (!session.World.QuitRequested && !window.CloseRequested && (options.Frames is not { } last || frame < last))
        {
            window.HandleWindowKeys();
            session.SetApplicationPaused(window.InBackground);

            // A replay runs on the fixed frame time so that it plays out the same as headless.
            var delta = script is null ? Math.Clamp(GameWindow.FrameSeconds, 0f, LongestFrame) : GameSession.FrameSeconds;
            session.Step(frame++, delta);
            audio.Update();

            cursor.Update(session.World.Input.Pointer, session.World.Clock.UnscaledTime);

            window.BeginPicture();
            renderer.CameraOffset = System.Numerics.Vector2.Zero;
            session.World.Draw(renderer);
            cursor.Draw(renderer);
            renderer.EndLighting();
            window.EndPictureAndPresent();
        }

        if (recorder is not null && options.RecordPath is { } recordPath)
        {
            recorder.Save(recordPath, frame);
        }

        if (options.ScreenshotPath is { } path && !window.SavePicture(path))
        {
            session.Log.Error(GameErrors.ScreenshotFailed(path));
            return GameHost.Failure;
        }

        return GameHost.Success;
    }
}
