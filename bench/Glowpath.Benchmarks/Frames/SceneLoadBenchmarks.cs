using BenchmarkDotNet.Attributes;
using Glowpath.Engine.Audio;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Hosting;
using Glowpath.Platform;
using Glowpath.Platform.Storage;

namespace Glowpath.Benchmarks.Frames;

/// <summary>
/// A scene change to each kind of scene of the shipped game, as the game makes it at the end of a frame: the scene
/// file read and checked, the old scene's objects gone, the new ones created and started, then its first frame.
/// The level maps are imported once and kept, as in the game, so this is the cost of every load after the first.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("SceneLoad")]
public class SceneLoadBenchmarks : IDisposable
{
    private readonly NullRenderer _renderer = new();
    private string _data = "";
    private GameSession _session = null!;

    [Params("menuios", "profiles", "settings", "intro_1", "Levelselect", "01", "08", "outro")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("glowpath-scene-load-").FullName;
        _session = GameSession.ForServices(PlatformServices.ForTests(_data, BuiltInDataDirectory.ForGame()), DataDirectories.ContentDirectory);
        _session.Start(NoInput.Instance, new SilentAudio(), Scene);
    }

    [Benchmark(Description = "load the scene and run its first frame")]
    public void LoadScene()
    {
        _session.World.LoadSceneNow(Scene);
        _session.Step(0, GameSession.FrameSeconds);
        _session.World.Draw(_renderer);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _session.Dispose();
        Directory.Delete(_data, recursive: true);
        GC.SuppressFinalize(this);
    }
}
