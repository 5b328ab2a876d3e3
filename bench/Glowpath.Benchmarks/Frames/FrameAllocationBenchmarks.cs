using BenchmarkDotNet.Attributes;
using Glowpath.Engine.Audio;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Hosting;
using Glowpath.Platform;
using Glowpath.Platform.Storage;

namespace Glowpath.Benchmarks.Frames;

/// <summary>
/// One headless frame (update, gameplay and the draw pass into a renderer that draws nothing) of a screen or a
/// level left running, with what it allocates: the figure that says whether play makes garbage.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("FrameAllocations")]
public class FrameAllocationBenchmarks : IDisposable
{
    private readonly NullRenderer _renderer = new();
    private string _data = "";
    private GameSession _session = null!;
    private long _frame;

    [Params("menuios", "settings", "Levelselect", "08")]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("glowpath-frame-alloc-").FullName;
        _session = GameSession.ForServices(PlatformServices.ForTests(_data, BuiltInDataDirectory.ForGame()), DataDirectories.ContentDirectory);
        _session.Start(NoInput.Instance, new SilentAudio(), Scene);
    }

    [Benchmark(Description = "one frame: update and draw")]
    public void Frame()
    {
        _session.Step(_frame++, GameSession.FrameSeconds);
        _renderer.CameraOffset = System.Numerics.Vector2.Zero;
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
