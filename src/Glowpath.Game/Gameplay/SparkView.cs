using System.Numerics;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>Draws the spark: idle, running, rising, falling, landing or bursting, facing the way it last moved.</summary>
public sealed class SparkView : LevelView
{
    public override int DrawOrder => 120;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Session?.Play is not { } play)
        {
            return;
        }

        var spark = play.Spark;
        var at = new Vector2((float)Math.Round(spark.CenterX - 8), (float)Math.Round(spark.Bottom - 16));
        renderer.DrawSprite(Sheet, Tile(Frame(play)), at, spark.Facing < 0);
    }

    /// <summary>The spark's tile for this moment; the animation clock is the gameplay step count (120 a second).</summary>
    internal static int Frame(LevelPlay play)
    {
        var spark = play.Spark;
        var steps = play.Steps;
        if (play.Phase == LevelPhase.Dying)
        {
            return 159;
        }

        if (!spark.Grounded)
        {
            return spark.VelocityY < 0 ? 154 + (int)(steps / 8 % 2) : 156 + (int)(steps / 8 % 2);
        }

        if (steps - play.LandedAtStep < 10)
        {
            return 158;
        }

        return Math.Abs(spark.VelocityX) > 8 ? 148 + (int)(steps / 10 % 6) : 144 + (int)(steps / 20 % 4);
    }
}
