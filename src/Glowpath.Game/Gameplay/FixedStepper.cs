namespace Glowpath.Game.Gameplay;

/// <summary>
/// Cuts frame times into whole gameplay steps, carrying the remainder to the next frame, so the spark moves the
/// same way at any frame rate: a replay at 60 frames a second always runs two steps a frame.
/// </summary>
internal sealed class FixedStepper
{
    // A frame that took longer than this (a stall, a debugger) is not caught up: the game slows down instead.
    private const int MaxStepsPerFrame = 12;

    // Frame times such as 1/60 are not exact in binary; this keeps 120 × 1/60 from coming out as 1.9999999 steps.
    private const double Rounding = 1e-6;

    private double _steps;

    public int Take(double frameSeconds)
    {
        if (!(frameSeconds > 0))
        {
            return 0;
        }

        _steps += frameSeconds / SparkTuning.StepSeconds;
        var whole = (int)Math.Floor(_steps + Rounding);
        _steps = Math.Max(0, _steps - whole);
        return Math.Min(whole, MaxStepsPerFrame);
    }
}
