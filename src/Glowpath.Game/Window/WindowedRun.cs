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
        using var font = new TextFonts(BitmapFont.LoadOrDefault(session.Log), BitmapFont.LoadLarge(session.Log));
        using var lights = new LightMap(window.Picture);
        using var kept = new KeptPicture();
        var fade = new SceneFade(fromBlack: true);
        var renderer = new RaylibRenderer(textures, font, lights);
        using var quickClicks = script is null ? QuickClicks.TryOpen() : null;
        IInput input = script is null ? new RaylibInput(() => window.Scaler, session.Keys, session.Log, quickClicks) : new ScriptedInput(script, session.Keys);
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
            if (window.FrameTimeKeyPressed)
            {
                overlay.Toggle();
            }

            session.SetApplicationPaused(window.InBackground);

            // A replay runs on the fixed frame time so that it plays out the same as headless.
            var delta = script is null ? Math.Clamp(GameWindow.FrameSeconds, 0f, LongestFrame) : GameSession.FrameSeconds;

            // While the scene left dims out, the new one takes input but its clock waits, so no play goes unseen.
            // A replay, and a run being recorded as one, keep their frame times, so they play out as they do headless.
            if (script is null && recorder is null && fade.ShowsKeptPicture)
            {
                delta = 0f;
            }

            session.Step(frame++, delta);
            audio.Update();
            var sceneChanged = GameHost.SceneChange(before, session) is not null;
            if (sceneChanged && fade.SceneChanged())
            {
                kept.Keep(window.Picture);
            }

            // After the step, which read this frame's queue of pressed keys: a quick tap of F11 is only there.
            if (GameWindow.FullscreenKeyPressed || (input as RaylibInput)?.WasQueued(Raylib_cs.KeyboardKey.F11) == true)
            {
                // Through the setting, so the settings file and a settings screen on show follow the window.
                Screens.SettingsFromCode.SetFullscreen(session.World, !window.Fullscreen);
            }

            cursor.Update(session.World.Input.Pointer, session.World.Clock.UnscaledTime);

            font.Larger = Screens.AppliedSettings.Of(session.World).LargerText;
            lights.NewFrame(sceneChanged);
            window.BeginPicture();
            renderer.CameraOffset = System.Numerics.Vector2.Zero;
            session.World.Draw(renderer);
            DrawFade(fade, kept, renderer);
            cursor.Draw(renderer);
            overlay.Draw(renderer);
            renderer.EndLighting();

            // The frame's work ends here: the blit and the wait for the display are not the game's.
            stats.EndFrame(GameHost.SceneChange(before, session));
            overlay.Add(stats.LastFrameMilliseconds);
            window.EndPictureAndPresent();
            stats.FramePresented();
            fade.Advance();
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

    private static void DrawFade(SceneFade fade, KeptPicture kept, RaylibRenderer renderer)
    {
        if (fade.ShowsKeptPicture)
        {
            renderer.EndLighting();
            kept.Draw(fade.KeptBrightness);
        }
        else if (fade.Cover > 0f)
        {
            ((Engine.Rendering.IRenderer)renderer).DrawScreenRectangle(ScreenSize.Area, new Engine.LinearColor(0f, 0f, 0f, fade.Cover));
        }
    }
}
