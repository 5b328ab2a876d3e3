using Glowpath.Engine;
using Glowpath.Engine.Audio;
using Glowpath.Engine.Input;
using Glowpath.Engine.Scenes;
using Glowpath.Game.Audio;
using Glowpath.Game.Input;
using Glowpath.Platform;
using Glowpath.Platform.Audio;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Platform.Time;
using Glowpath.Profile;
using Glowpath.SaveFile;
using Glowpath.SaveFile.Actions;
using Glowpath.Shell;
using Glowpath.Shell.Music;

namespace Glowpath.Game.Hosting;

/// <summary>
/// The running game without its window: the platform services, the world with its services, and one frame step.
/// The windowed and the headless loop both drive it, so everything but drawing runs the same way in tests.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly DataFolder? _dataFolder;
    private bool _disposed;
    private bool _applicationPaused;

    private GameSession(World world, DataFolder? dataFolder)
    {
        World = world;
        _dataFolder = dataFolder;
        GameServices.Register(World, dataFolder?.Notices ?? new StartupNotices(), OpenProfileStore(world.Platform));
    }

    public World World { get; }

    public IEngineLog Log => World.Platform.Log;

    public PlayerKeys Keys => World.Get<PlayerKeys>();

    /// <summary>Opens the data directory, the log, the Preferences store and the world over the shipped content.</summary>
    public static GameSession Open(GameOptions options, TextWriter? console = null)
    {
        var directories = DataDirectories.ForDesktop(options.DataDirectory);
        var folder = DataFolder.Open(directories, console, () => DateTime.Now);
        try
        {
            var platform = new PlatformServices(folder.Preferences, directories, BuiltInDataDirectory.ForGame(), folder.Log, SystemClock.Instance, PlatformFlags.Desktop);
            return new GameSession(CreateWorld(platform, directories.ApplicationData), folder);
        }
        catch (StartupException e)
        {
            ((IEngineLog)folder.Log).Error(e.Message);
            folder.Dispose();
            throw new StartupException(e.Message, e) { Logged = true };
        }
        catch
        {
            folder.Dispose();
            throw;
        }
    }

    /// <summary>A session over services a test made; the test owns and disposes them.</summary>
    public static GameSession ForServices(PlatformServices platform, string contentDirectory) =>
        new(CreateWorld(platform, contentDirectory), null);

    /// <summary>The profile store over the built-in level list and level manager settings; a damaged one stops the start.</summary>
    private static ProfileStore OpenProfileStore(PlatformServices platform)
    {
        var levels = LoadBuiltIn(LevelList.ItemName, () => LevelList.Load(platform.BuiltInData));
        var settings = LoadBuiltIn(LevelManagerSettings.ItemName, () => LevelManagerSettings.Load(platform.BuiltInData));
        return new ProfileStore(platform.Preferences, platform.Log, levels, settings);
    }

    private static T LoadBuiltIn<T>(string item, Func<T> load)
    {
        try
        {
            return load();
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or ArgumentException or InvalidOperationException
            or System.Text.Json.JsonException or OverflowException or ProfileFormatException or KeyNotFoundException or InvalidCastException)
        {
            throw new StartupException(StartupErrors.BuiltInDataDamaged(item, e.Message), e);
        }
    }

    /// <summary>Every component, action and enumeration a scene file may name, from each assembly of the game.</summary>
    public static SceneTypeRegistry CreateTypeRegistry()
    {
        var types = new SceneTypeRegistry();
        EngineSceneTypes.Register(types);
        ShellSceneTypes.Register(types);
        ProfileSceneTypes.Register(types);
        SaveFileSceneTypes.Register(types);
        GameSceneTypes.Register(types);

        // Complete from here: scenes are also read on a worker thread at start, which only reads the table.
        types.Seal();
        return types;
    }

    /// <summary>Puts the input and audio in place and loads the first scene, or the same scene read beforehand.</summary>
    public void Start(IInput input, IAudio audio, string scene, SceneBlueprint? read = null)
    {
        World.Set(input);
        World.Set(audio);
        if (read is { } blueprint && blueprint.Name == scene)
        {
            World.LoadSceneNow(blueprint);
        }
        else
        {
            World.LoadSceneNow(scene);
        }

        Log.Info(GameErrors.SceneLoaded(scene));
    }

    /// <summary>Reads the first scene ahead, off the game thread while the window opens; null when it cannot, and the load then reports why.</summary>
    public SceneBlueprint? ReadAhead(string scene)
    {
        try
        {
            return World.Scenes.Read(scene);
        }
        catch (SceneLoadException)
        {
            return null;
        }
    }

    /// <summary>
    /// One frame: the input advances, the world updates (a scene change it asked for happens at the end), and
    /// music whose owner is gone stops. A scene file that fails to load is logged and the current scene goes on.
    /// </summary>
    public void Step(long frame, float deltaSeconds)
    {
        if (World.Input is IFrameInput frameInput)
        {
            frameInput.BeginFrame(frame);
        }

        var before = World.ActiveSceneName;
        try
        {
            World.Tick(deltaSeconds);
        }
        catch (SceneLoadException e)
        {
            Log.Error(GameErrors.SceneChangeFailed(e.Message));
        }

        if (World.ActiveSceneName != before)
        {
            Log.Info(GameErrors.SceneLoaded(World.ActiveSceneName));
        }

        MusicOwners.Of(World).StopOrphans(World.Audio);
    }

    /// <summary>The application was paused (its window minimised or left) or resumed; auto-save hears of each change once.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (paused != _applicationPaused)
        {
            _applicationPaused = paused;
            AutoSaveNotices.ApplicationPause(World, paused);
        }
    }

    /// <summary>
    /// Ends the game: auto-save hears that the application quits while the scene still stands, then every object
    /// goes, its music stops, and the Preferences store is committed.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        AutoSaveNotices.ApplicationQuit(World);
        World.Dispose();
        MusicOwners.Of(World).StopOrphans(World.Audio);
        try
        {
            World.Platform.Preferences.Commit();
        }
        catch (Exception e) when (e is PreferenceRefusedException or IOException or Microsoft.Data.Sqlite.SqliteException)
        {
            Log.Error(GameErrors.CommitFailed(e.Message));
        }

        _dataFolder?.Dispose();
    }

    private static World CreateWorld(PlatformServices platform, string contentDirectory) =>
        new(platform, new SceneLoader(Path.Combine(contentDirectory, "scenes"), CreateTypeRegistry(), contentDirectory));
}
