namespace Glowpath.Game.Gameplay;

/// <summary>The timings of the light mechanics, in seconds, and what they come to in gameplay steps.</summary>
internal static class MechanicTuning
{
    /// <summary>How long a light bridge shows that it is about to fade before it does.</summary>
    public const double BridgeWarningSeconds = 0.6;

    /// <summary>How long the spark may stand on a crumbling ledge before it starts to shake.</summary>
    public const double LedgeStandSeconds = 0.4;

    /// <summary>How long a crumbling ledge shakes, still holding, before it falls away.</summary>
    public const double LedgeShakeSeconds = 0.3;

    /// <summary>How long a fallen ledge stays away before it comes back (later while the spark is in its cell).</summary>
    public const double LedgeReturnSeconds = 3;

    /// <summary>How long a lamp takes to grow to its full light once lit or passed.</summary>
    public const double BloomSeconds = 0.8;

    public static readonly int BridgeWarningSteps = Steps(BridgeWarningSeconds);
    public static readonly int LedgeStandSteps = Steps(LedgeStandSeconds);
    public static readonly int LedgeShakeSteps = Steps(LedgeShakeSeconds);
    public static readonly int LedgeReturnSteps = Steps(LedgeReturnSeconds);

    /// <summary>How far above a platform's top the spark's feet may have been a step earlier and still land on it.</summary>
    public const double PlatformLandingSlack = 0.5;

    private static int Steps(double seconds) => (int)Math.Round(seconds / SparkTuning.StepSeconds);
}
