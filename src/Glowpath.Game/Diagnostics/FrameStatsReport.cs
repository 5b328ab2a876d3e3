namespace Glowpath.Game.Diagnostics;

/// <summary>What <c>--stats</c> writes at exit: how smooth the run was, and what its frames allocated.</summary>
internal sealed record FrameStatsReport(
    long Frames,
    long WarmUpFrames,
    double StartUpMilliseconds,
    FrameTimeSummary FrameTime,
    AllocationSummary? AfterWarmUp,
    IReadOnlyList<SceneChangeCost> SceneChanges,
    IReadOnlyList<LongFrame> LongFrames);

/// <summary>
/// Work time of the frames after the warm-up (update and draw calls, not the blit and the wait for the display),
/// in milliseconds. The start-up beside it runs from the process's start to the first frame on the screen.
/// </summary>
internal sealed record FrameTimeSummary(long Frames, double Median, double P99, double Max);

/// <summary>
/// Bytes allocated on the game's thread and collections of each generation over the frames after the warm-up. The
/// frames that changed scene are counted apart: a scene load allocates the new scene, an ordinary frame nothing.
/// </summary>
internal sealed record AllocationSummary(
    long Frames,
    long BytesAllocated,
    long BytesAllocatedOutsideSceneChanges,
    long FramesThatAllocatedOutsideSceneChanges,
    int Gen0Collections,
    int Gen1Collections,
    int Gen2Collections);

/// <summary>One scene change: the frame it happened in, the scenes, and that frame's work time and allocations.</summary>
internal sealed record SceneChangeCost(long Frame, string From, string To, double Milliseconds, long BytesAllocated);

/// <summary>
/// A frame, warm-up included, whose work took longer than a refresh at 60 frames a second (the first 256 kept). A
/// struct, so that keeping one on a slow frame allocates nothing.
/// </summary>
internal readonly record struct LongFrame(long Frame, double Milliseconds);
