using System.Diagnostics;
using System.Text.Json;

namespace Glowpath.Game.Diagnostics;

/// <summary>
/// Times every frame's work and counts what it allocates, for <c>--stats</c> and the frame-time overlay. Frames
/// of the warm-up (the first <see cref="WarmUpFrames"/>, and on until the start-up work on other threads is done,
/// since its collections would be counted too) are left out of the figures: they include compiling the code and
/// filling the caches. Recording a frame allocates nothing; a scene change adds one entry.
/// </summary>
internal sealed class FrameStats
{
    public const int WarmUpFrames = 300;

    /// <summary>A frame of work longer than this misses the display's next refresh at 60 frames a second.</summary>
    public const double FrameBudgetMilliseconds = 1000.0 / 60;

    // Long frames are kept from the first frame on, warm-up included, since first visits of scenes fall there; the
    // list is made at its full size once, so that keeping one allocates nothing.
    private const int LongFramesKept = 256;

    private readonly FrameTimeHistogram _times = new();
    private readonly List<SceneChangeCost> _sceneChanges = [];
    private readonly List<LongFrame> _longFrames = new(LongFramesKept);
    private readonly int[] _collectionsAtWarmUp = new int[3];
    private long _frameStart;
    private long _allocatedAtFrameStart;
    private long _allocatedAtWarmUp;
    private long _allocatedInSceneChanges;
    private long _framesThatAllocated;
    private double _startUpMilliseconds = -1;
    private long _warmUpFrames = -1;

    /// <summary>The start-up work on other threads that the warm-up waits for, once it has begun.</summary>
    public Task? StartUpWork { get; set; }

    public long Frames { get; private set; }

    /// <summary>The work time of the last frame, in milliseconds.</summary>
    public double LastFrameMilliseconds { get; private set; }

    public bool WarmedUp => _warmUpFrames >= 0;

    public FrameTimeHistogram Times => _times;

    /// <summary>Waits for the start-up work on other threads, so that a headless run's figures start from the same point every time.</summary>
    public void WaitForStartUpWork()
    {
        try
        {
            StartUpWork?.Wait();
        }
        catch (AggregateException)
        {
            // Whatever the work met, the scene that needs it meets again and reports.
        }
    }

    public void BeginFrame()
    {
        if (!WarmedUp && Frames >= WarmUpFrames && StartUpWork is not { IsCompleted: false })
        {
            _warmUpFrames = Frames;
            _allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            for (var generation = 0; generation < _collectionsAtWarmUp.Length; generation++)
            {
                _collectionsAtWarmUp[generation] = GC.CollectionCount(generation);
            }
        }

        _allocatedAtFrameStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <param name="sceneChange">The scenes left and entered when this frame changed scene; null otherwise.</param>
    public void EndFrame((string From, string To)? sceneChange = null)
    {
        var milliseconds = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtFrameStart;
        LastFrameMilliseconds = milliseconds;

        if (sceneChange is { } change)
        {
            _sceneChanges.Add(new SceneChangeCost(Frames, change.From, change.To, milliseconds, allocated));
        }

        if (milliseconds > FrameBudgetMilliseconds && _longFrames.Count < LongFramesKept)
        {
            _longFrames.Add(new LongFrame(Frames, milliseconds));
        }

        if (WarmedUp)
        {
            _times.Add(milliseconds);
            if (sceneChange is not null)
            {
                _allocatedInSceneChanges += allocated;
            }
            else if (allocated > 0)
            {
                _framesThatAllocated++;
            }
        }

        Frames++;
    }

    /// <summary>Called once a frame is on the screen; the first one ends the start-up.</summary>
    public void FramePresented()
    {
        if (_startUpMilliseconds < 0)
        {
            _startUpMilliseconds = SinceProcessStart();
        }
    }

    /// <summary>Records the first scene's load, which happens before the first frame.</summary>
    public void AddStartScene(string scene, double milliseconds, long bytesAllocated) =>
        _sceneChanges.Add(new SceneChangeCost(-1, "", scene, milliseconds, bytesAllocated));

    public FrameStatsReport Report()
    {
        AllocationSummary? afterWarmUp = null;
        if (WarmedUp && Frames > _warmUpFrames)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmUp;
            afterWarmUp = new AllocationSummary(
                Frames - _warmUpFrames,
                allocated,
                allocated - _allocatedInSceneChanges,
                _framesThatAllocated,
                GC.CollectionCount(0) - _collectionsAtWarmUp[0],
                GC.CollectionCount(1) - _collectionsAtWarmUp[1],
                GC.CollectionCount(2) - _collectionsAtWarmUp[2]);
        }

        var times = new FrameTimeSummary(_times.Count, Round(_times.Percentile(50)), Round(_times.Percentile(99)), Round(_times.MaxMilliseconds));
        var changes = _sceneChanges.Select(c => c with { Milliseconds = Round(c.Milliseconds) }).ToList();
        var longFrames = _longFrames.Select(f => f with { Milliseconds = Round(f.Milliseconds) }).ToList();
        return new FrameStatsReport(Frames, WarmedUp ? _warmUpFrames : Frames, Round(_startUpMilliseconds), times, afterWarmUp, changes, longFrames);
    }

    /// <summary>Writes the report as JSON, through a temporary file so that a reader never sees half of it.</summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var temporary = full + ".tmp";
        File.WriteAllBytes(temporary, JsonSerializer.SerializeToUtf8Bytes(Report(), FrameStatsJson.Default.FrameStatsReport));
        File.Move(temporary, full, overwrite: true);
    }

    // From the moment the system started the process (to the system clock's tick) to the first frame shown.
    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    private static double Round(double milliseconds) => Math.Round(milliseconds, 3);
}
