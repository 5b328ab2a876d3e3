using Glowpath.Game.Rendering;
using Glowpath.Platform.Logging;
using Raylib_cs;

namespace Glowpath.Game.Window;

/// <summary>
/// The resizable window and the 320 × 180 picture the game draws into. Each frame the picture is blitted, flipped
/// (render textures are stored upside down), at the largest whole scale that fits, with black bars around it.
/// Opened on the main thread only.
/// </summary>
internal sealed class GameWindow : IDisplay, IDisposable
{
    public const string Title = "Glowpath";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int FramesPerSecond = 60;
    public const string GamepadMappings = "gamepad/gamecontrollerdb.txt";

    private const string WindowIcon = "art/icons/glowpath-64.png";

    private readonly RenderTexture2D _picture;

    /// <summary>Opens the window; <see cref="LoadGamepadMappings"/> follows once the log is open.</summary>
    public GameWindow()
    {
        // raylib crashes when its window library finds no display, so on Linux the display is looked for first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new WindowUnavailableException(Hosting.StartupErrors.NoDisplay);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            // Without a display raylib returns with no window, and every later call would crash.
            throw new WindowUnavailableException(Hosting.StartupErrors.NoDisplay);
        }

        SetIcon();
        Raylib.SetWindowMinSize(ScreenSize.Width, ScreenSize.Height);
        Raylib.SetTargetFPS(FramesPerSecond);

        // Esc pauses the game and goes back in menus; only the window's close button closes it.
        Raylib.SetExitKey(KeyboardKey.Null);
        _picture = Raylib.LoadRenderTexture(ScreenSize.Width, ScreenSize.Height);
        Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Point);
    }

    /// <summary>The 320 × 180 picture, drawn into between <see cref="BeginPicture"/> and <see cref="EndPictureAndPresent"/>.</summary>
    internal RenderTexture2D Picture => _picture;

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The window is minimised or another window has the focus: auto-save counts that as a pause.</summary>
    public bool InBackground => Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();

    /// <summary>The scaling of this frame, from the render surface's size now.</summary>
    public ScreenScaler Scaler => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>F11, the window's own key: it switches borderless fullscreen through the fullscreen setting.</summary>
    public static bool FullscreenKeyPressed => Raylib.IsKeyPressed(KeyboardKey.F11);

    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }
    }

    /// <summary>F3 shows or hides the frame-time overlay.</summary>
    public bool FrameTimeKeyPressed => Raylib.IsKeyPressed(KeyboardKey.F3);

    /// <summary>The time the last frame took, in seconds.</summary>
    public static float FrameSeconds => Raylib.GetFrameTime();

    public void BeginPicture()
    {
        Raylib.BeginTextureMode(_picture);
        Raylib.ClearBackground(Color.Black);
        PremultipliedAlpha.Begin();
    }

    public void EndPictureAndPresent()
    {
        Raylib.EndTextureMode();
        var scaler = Scaler;
        var area = scaler.Destination;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var source = new Rectangle(0, 0, ScreenSize.Width, -ScreenSize.Height);
        var destination = new Rectangle(area.X, area.Y, area.Width, area.Height);

        // Still in the picture's premultiplied blend mode: the picture is opaque, so this is a plain copy.
        Raylib.DrawTexturePro(_picture.Texture, source, destination, System.Numerics.Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Saves the last picture as PNG at the window's current scale, without the bars.</summary>
    public bool SavePicture(string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var image = Raylib.LoadImageFromTexture(_picture.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            var scale = Scaler.Scale;
            Raylib.ImageResizeNN(ref image, ScreenSize.Width * scale, ScreenSize.Height * scale);
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadRenderTexture(_picture);
        Raylib.CloseWindow();
    }

    private static void SetIcon()
    {
        var path = ContentPaths.Resolve("window icon", WindowIcon);
        if (!File.Exists(path))
        {
            return;
        }

        var image = Raylib.LoadImage(path);
        if (Raylib.IsImageValid(image))
        {
            Raylib.SetWindowIcon(image);
        }

        Raylib.UnloadImage(image);
    }

    public static void LoadGamepadMappings(IEngineLog log)
    {
        var path = ContentPaths.Resolve("gamepad mapping list", GamepadMappings);
        if (!File.Exists(path))
        {
            log.Warning(GameErrors.GamepadMappingsMissing(path));
            return;
        }

        // The window library skips what it cannot read and says so; a bad line must not cost the other pads.
        if (Raylib.SetGamepadMappings(File.ReadAllText(path)) == 0)
        {
            log.Warning(GameErrors.GamepadMappingsRejected(path));
        }
    }
}
