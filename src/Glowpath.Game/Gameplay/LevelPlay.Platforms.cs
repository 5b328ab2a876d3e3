using Glowpath.Game.Levels;

namespace Glowpath.Game.Gameplay;

/// <summary>The moving platforms: their runs, and how the spark lands on them and rides them.</summary>
internal sealed partial class LevelPlay
{
    /// <summary>
    /// A platform's run: across, every open cell of its row either side of its marker; up and down, the open cells
    /// of its column, less the top one, so that a spark riding it always has a cell of room above. The ground ends a
    /// run, and so do the cells of bridges, ledges and doors, which are solid at times.
    /// </summary>
    private MovingPlatform PlatformOf(LevelMap map, int x, int y, bool vertical, double speed)
    {
        var (tw, th) = (map.TileWidth, map.TileHeight);
        if (!vertical)
        {
            var (left, right) = (x, x);
            while (IsOpenForPlatform(map, left - 1, y))
            {
                left--;
            }

            while (IsOpenForPlatform(map, right + 1, y))
            {
                right++;
            }

            return new MovingPlatform(false, y * th, left * tw, right * tw, x * tw, speed);
        }

        var (top, bottom) = (y, y);
        while (IsOpenForPlatform(map, x, top - 1))
        {
            top--;
        }

        while (bottom + 1 < map.Height && IsOpenForPlatform(map, x, bottom + 1))
        {
            bottom++;
        }

        var highest = Math.Min(top + 1, bottom);
        return new MovingPlatform(true, x * tw, highest * th, bottom * th, y * th, speed);
    }

    private bool IsOpenForPlatform(LevelMap map, int x, int y)
    {
        if (map.IsSolid(x, y))
        {
            return false;
        }

        var cells = Layout.Mechanics;
        return !Contains(cells.Ledges, x, y) && !cells.Bridges.Any(b => b.X == x && b.Y == y)
            && !cells.Doors.Any(d => d.X == x && y >= d.TopY && y <= d.BottomY);
    }

    private static bool Contains(IReadOnlyList<(int X, int Y)> cells, int x, int y) => cells.Any(c => c.X == x && c.Y == y);

    /// <summary>Carries the spark with the platform it stood on, by the platform's move of this step.</summary>
    private void RideOnPlatform()
    {
        if (_riding < 0)
        {
            return;
        }

        var platform = _platforms[_riding];
        var dx = platform.XAt(Steps) - platform.XAt(Steps - 1);
        var dy = platform.TopAt(Steps) - platform.TopAt(Steps - 1);
        SparkPhysics.Shift(Spark, dx, dy, _grid);
    }

    /// <summary>
    /// Stands the spark on the highest platform whose top its feet crossed going down in this step. A platform holds
    /// only from above, so one rising under the spark, or one it jumps up through, never pushes it into the rock.
    /// </summary>
    private void LandOnPlatforms(double feetBefore, bool groundedBefore)
    {
        var wasRiding = _riding >= 0;
        _riding = -1;
        if (Spark.VelocityY < 0)
        {
            return;
        }

        var tileWidth = Layout.Map.TileWidth;
        var best = -1;
        var bestTop = double.MaxValue;
        for (var i = 0; i < _platforms.Length; i++)
        {
            var platform = _platforms[i];
            var top = platform.TopAt(Steps);
            var x = platform.XAt(Steps);
            if (Spark.X < x + tileWidth && x < Spark.X + Spark.Width
                && feetBefore <= top + MechanicTuning.PlatformLandingSlack && Spark.Bottom >= top && top < bestTop)
            {
                (best, bestTop) = (i, top);
            }
        }

        if (best < 0 || SparkPhysics.InsideSolid(Spark.X, bestTop - Spark.Height, Spark.Width, Spark.Height, _grid))
        {
            return;
        }

        Spark.Y = bestTop - Spark.Height;
        Spark.VelocityY = 0;
        Spark.JumpRising = false;
        Spark.Grounded = true;
        Spark.LandedThisStep = !groundedBefore && !wasRiding;
        _riding = best;
    }
}
