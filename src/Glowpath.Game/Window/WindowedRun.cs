using Glowpath.Engine.Input;
using Glowpath.Engine.Scenes;
using Glowpath.Game.Audio;
using Glowpath.Game.Diagnostics;
using Glowpath.Game.Hosting;
using Glowpath.Game.Input;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Window;

/// <summary>
/// The game in its window, once the window is open: initialise audio, textures, font and light map, then each
/// frame update, draw and present, and clean up in the reverse order. This run alone drives the window, the audio
/// device and the music streams.
/// </summary>
internal static class WindowedRun
{
    // A stalled frame (a dragged window, a debugger) must not become one giant step of game time.
    private const float LongestFrame = 0.1f;

    /// <param name="firstScene">The first scene read ahead while the window opened, or null to read it now.</param>
    public static int Run(GameWindow window, GameSession session, GameOptions options, InputScript? script, string scene, FrameStats stats, SceneBlueprint? firstScene)
    {
        GameWindow.LoadGamepadMappings(session.Log);
        using var audio = new RaylibAudio(session.Log);
        using var textures = new TextureCache(session.Log);
        using var font = BitmapFont.LoadOrDefault(session.Log);
        using var lights = new LightMap(window.Picture);
        var renderer = new RaylibRenderer(textures, font, lights);
        IInput input = script is null ? new RaylibInput(() => window.Scaler, session.Keys, session.Log) : new ScriptedInput(script);
        session.World.Set<IDisplay>(window);
        var recorder = options.RecordPath is null ? null : new InputRecorder(input, scene);
        GameHost.Start(session, recorder ?? input, audio, scene, stats, firstScene);
        var cursor = new PointerCursor();
        var overlay = new FrameTimeOverlay();

        long frame = 0;
        while (!session.World.QuitRequested && !window.CloseRequested && (options.Frames is not { } last || frame < last))
        {
            stats.BeginFrame();
            var before = (session.World.ActiveSceneName, session.World.ScenesLoaded);
            window.HandleWindowKeys();
            if (window.FrameTimeKeyPressed)
            {
                overlay.Toggle();
            }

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
            overlay.Draw(renderer);
            renderer.EndLighting();

            // The frame's work ends here: the blit and the wait for the display are not the game's.
            stats.EndFrame(GameHost.SceneChange(before, session));
            overlay.Add(stats.LastFrameMilliseconds);
            window.EndPictureAndPresent();
            stats.FramePresented();
            if (stats.StartUpWork is null)
            {
                // Once the first frame is on the screen: the preparation's garbage would hold up the start-up with collections.
                GameHost.StartPreparation(session, stats);
            }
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
