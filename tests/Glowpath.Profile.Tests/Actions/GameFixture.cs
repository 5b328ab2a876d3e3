/*
 * Builds a world on test services, with the profile store reading and writing the same in-memory
 * preferences and log that the tests inspect. Tests add scene files or objects, tick the world and
 * then look at the store or the stored text. Everything on disk lies under one temporary folder.
 */
using Glowpath.Engine;
using Glowpath.Engine.Scenes;
using Glowpath.Engine.StateMachines;
using Glowpath.Platform;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Profile;

namespace Glowpath.Profile.Tests.Actions;

/// <summary>A headless world with the game's profile store registered and scenes read from a temporary folder.</summary>
internal sealed class GameFixture : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("glowpath-profile-world-").FullName;

    public GameFixture(IReadOnlyList<ConfiguredLevel>? levels = null)
    {
        var types = new SceneTypeRegistry();
        types.Register(typeof(StateMachine));
        ProfileSceneTypes.Register(types);
        var services = PlatformServices.ForTests(Path.Combine(_directory, "data"));
        // The casts expose members that only the test versions have, such as the commit count and
        // the recorded messages; they throw if the services supply other types.
        Preferences = (MemoryPreferences)services.Preferences;
        Log = (RecordingLog)services.Log;
        Directory.CreateDirectory(ScenesDirectory);
        World = new World(services, new SceneLoader(ScenesDirectory, types, _directory));
        Store = new ProfileStore(Preferences, Log, levels);
        // Components find the store through the world, so it is set before any scene is loaded.
        World.Set(Store);
    }

    public string ScenesDirectory => Path.Combine(_directory, "scenes");

    public World World { get; }

    public ProfileStore Store { get; }

    public MemoryPreferences Preferences { get; }

    public RecordingLog Log { get; }

    public void AddScene(string name, string json) => File.WriteAllText(Path.Combine(ScenesDirectory, name + SceneLoader.FileSuffix), json);

    /// <summary>Loads a scene holding one object with one state machine whose data is <paramref name="machine"/>.</summary>
    public StateMachine RunMachine(string machine)
    {
        // With two dollar signs, only doubled braces insert a value, so the single braces stay
        // JSON. The machine text must itself be a JSON value.
        AddScene("graph", $$"""{ "objects": [ { "name": "Level manager", "components": [ { "type": "StateMachine", "fields": {{machine}} } ] } ] }""");
        World.LoadSceneNow("graph");
        return World.FindComponent<StateMachine>()!;
    }

    public void Dispose()
    {
        // The world goes first, while the folder its scenes come from still exists.
        World.Dispose();
        Directory.Delete(_directory, recursive: true);
    }
}
