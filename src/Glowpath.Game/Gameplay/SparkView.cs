using System.Numerics;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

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
            return AtlasTiles.SparkBurst;
        }

        if (!spark.Grounded)
        {
            return spark.VelocityY < 0 ? AtlasTiles.SparkRise + (int)(steps / 8 % 2) : AtlasTiles.SparkFall + (int)(steps / 8 % 2);
        }

        if (steps - play.LandedAtStep < 10)
        {
            return AtlasTiles.SparkLand;
        }

        return Math.Abs(spark.VelocityX) > 8 ? AtlasTiles.SparkRun + (int)(steps / 10 % 6) : AtlasTiles.SparkIdle + (int)(steps / 20 % 4);
    }
}
