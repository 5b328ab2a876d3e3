using System.Diagnostics;
using Glowpath.Engine.Rendering;

namespace Glowpath.Benchmarks.Frames;

/// <summary>
/// A headless frame on the largest level: the engine update, the gameplay and the draw pass into a renderer that
/// draws nothing, timed one frame at a time over the level's replay.
/// </summary>
internal static class HeadlessFrameFigure
{
    // Warm-up: one whole play of the level first, so that the timed play measures jitted code.
    public static FrameTimes Measure(out string scene, out double drawCallsPerFrame)
    {
        using (var warmUp = new LargestLevel())
        {
            Play(warmUp, new NullRenderer(), time: false);
        }

        using var level = new LargestLevel();
        scene = level.Scene;
        var renderer = new NullRenderer();
        var times = Play(level, renderer, time: true);
        drawCallsPerFrame = (double)renderer.DrawCalls / times.Count;
        return new FrameTimes(times);
    }

    private static List<double> Play(LargestLevel level, NullRenderer renderer, bool time)
    {
        // The replay ends at the exit; the frames after it are the level's closing and the next scene's start.
        var frames = (int)level.Script.EndFrame;
        var times = new List<double>(frames);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            level.Step();
            renderer.CameraOffset = System.Numerics.Vector2.Zero;
            level.Session.World.Draw(renderer);
            if (time)
            {
                times.Add(FrameTimes.Milliseconds(Stopwatch.GetTimestamp() - start));
            }
        }

        return times;
    }
}
