using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Tests.Gameplay;

/// <summary>Drives a level's play step by step, as the session does within a frame.</summary>
internal static class PlaySteps
{
    public static readonly SparkInput Right = new(false, true, false, false);
    public static readonly SparkInput Left = new(true, false, false, false);
    public static readonly SparkInput Jump = new(false, false, true, true);

    /// <summary>Holds one input for some steps; a jump press counts on the first of them only.</summary>
    public static void Hold(this LevelPlay play, SparkInput input, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            play.Step(i == 0 ? input : input with { JumpPressed = false });
        }
    }

    /// <summary>Holds one input until <paramref name="done"/> holds, at most <paramref name="limit"/> steps; true when it held.</summary>
    public static bool HoldUntil(this LevelPlay play, SparkInput input, Func<bool> done, int limit = 2400)
    {
        for (var i = 0; i < limit && !done(); i++)
        {
            play.Step(i == 0 ? input : input with { JumpPressed = false });
        }

        return done();
    }

    /// <summary>Whether the spark's box lies inside anything solid: it must never be shut in a wall.</summary>
    public static bool SparkInsideSolid(this LevelPlay play) =>
        SparkPhysics.InsideSolid(play.Spark.X, play.Spark.Y, play.Spark.Width, play.Spark.Height, play.Grid);
}
