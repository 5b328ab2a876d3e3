using Glowpath.Engine;
using Glowpath.Engine.Audio;
using Glowpath.Engine.Input;
using Glowpath.Engine.Scenes;
using Glowpath.Game.Audio;
using Glowpath.Game.Input;
using Glowpath.Platform;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Platform.Time;
using Glowpath.Profile;
using Glowpath.SaveFile;
using Glowpath.Shell.Music;

namespace Glowpath.Game.Hosting;

/// <summary>
/// The running game without its window: the platform services, the world with its services, and one frame step.
/// The windowed and the headless loop both drive it, so everything but drawing runs the same way in tests.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly SqlitePreferences? _preferences;
    private readonly EngineLog? _log;
    private bool _disposed;

    private GameSession(World world, SqlitePreferences? preferences, EngineLog? log)
    {
        World = world;
        _preferences = preferences;
        _log = log;
        World.Set(new PlayerKeys());
        MusicOwners.Of(World);
        World.Set(ProfileStore.FromBuiltInData(world.Platform.Preferences, world.Platform.Log, world.Platform.BuiltInData));
    }

    public World World { get; }

    public IEngineLog Log => World.Platform.Log;

    public PlayerKeys Keys => World.Get<PlayerKeys>();

    /// <summary>Opens the data directory, the log, the Preferences store and the world over the shipped content.</summary>
    public static GameSession Open(GameOptions options, TextWriter? console = null)
    {
        var directories = DataDirectories.ForDesktop(options.DataDirectory);
        directories.EnsurePersistentDataExists();
        var log = new EngineLog(Path.Combine(directories.PersistentData, EngineLog.FileName), console);
        SqlitePreferences? preferences = null;
        try
        {
            preferences = SqlitePreferences.Open(Path.Combine(directories.PersistentData, SqlitePreferences.FileName));
            var platform = new PlatformServices(preferences, directories, BuiltInDataDirectory.ForGame(), log, SystemClock.Instance, PlatformFlags.Desktop);
            return new GameSession(CreateWorld(platform, directories.ApplicationData), preferences, log);
        }
        catch
        {
            preferences?.Dispose();
            log.Dispose();
            throw;
        }
    }

    /// <summary>A session over services a test made; the test owns and disposes them.</summary>
    public static GameSession ForServices(PlatformServices platform, string contentDirectory) =>
        new(CreateWorld(platform, contentDirectory), null, null);

    /// <summary>Every component, action and enumeration a scene file may name, from each assembly of the game.</summary>
    public static SceneTypeRegistry CreateTypeRegistry()
    {
        var types = new SceneTypeRegistry();
        types.RegisterAssembly(typeof(World).Assembly);
        types.RegisterAssembly(typeof(SingletonMuzik_2).Assembly);
        types.RegisterAssembly(typeof(ProfileStore).Assembly);
        types.RegisterAssembly(typeof(SaveStore).Assembly);
        types.RegisterAssembly(typeof(GameSession).Assembly);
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

    /// <summary>Ends the game: every object goes, its music stops, and the Preferences store is committed.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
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

        _preferences?.Dispose();
        _log?.Dispose();
    }

    private static World CreateWorld(PlatformServices platform, string contentDirectory) =>
        new(platform, new SceneLoader(Path.Combine(contentDirectory, "scenes"), CreateTypeRegistry(), contentDirectory));
}
