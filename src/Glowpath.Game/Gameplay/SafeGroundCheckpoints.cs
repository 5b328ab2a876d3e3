using Glowpath.Game.Levels;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// The "more checkpoints" assist: whenever the spark stands on firm ground that is safe, that spot becomes the
/// place it comes back to after a burst. Firm is the map's own ground under the whole spark, the solid tiles of
/// its ground layer, never a thing that moves or crumbles; safe is no hazard in the cells around the spot, so a
/// respawn never lands beside one.
/// </summary>
internal sealed class SafeGroundCheckpoints
{
    // The cell last made the checkpoint; standing on it again changes nothing.
    private (int X, int Y)? _cell;

    /// <summary>Looks at the spark after a step and moves the level's checkpoint onto safe ground it now stands on.</summary>
    public void After(LevelPlay play)
    {
        if (play.Phase != LevelPhase.Playing || !play.Spark.Grounded)
        {
            return;
        }

        var map = play.Layout.Map;
        if (SafeCellUnder(play.Spark, play.Layout) is not { } cell || cell == _cell)
        {
            return;
        }

        _cell = cell;

        // The spark comes back centred on the cell with its feet on the ground below it, as it does at the start.
        play.SetCheckpoint((cell.X * map.TileWidth) + (map.TileWidth / 2.0), (cell.Y + 1) * map.TileHeight);
    }

    /// <summary>The cell the spark stands in when it is safe ground to come back to; null otherwise.</summary>
    internal static (int X, int Y)? SafeCellUnder(SparkBody spark, LevelLayout layout)
    {
        var map = layout.Map;
        var tw = map.TileWidth;
        var th = map.TileHeight;
        var groundRow = (int)Math.Round(spark.Bottom / th);
        if (Math.Abs((groundRow * th) - spark.Bottom) > 0.01 || groundRow <= 0 || groundRow >= map.Height)
        {
            return null;
        }

        // The whole spark over one cell and the ground beneath all of it: not a foothold on a ledge's corner.
        var left = (int)Math.Floor(spark.X / tw);
        var right = (int)Math.Floor((spark.X + spark.Width - 0.01) / tw);
        var column = (int)Math.Floor(spark.CenterX / tw);
        for (var c = left; c <= right; c++)
        {
            if (!InMap(map, c) || !map.IsSolid(c, groundRow))
            {
                return null;
            }
        }

        var row = groundRow - 1;
        if (map.IsSolid(column, row) || !map.IsSolid(column, groundRow))
        {
            return null;
        }

        for (var y = row - 1; y <= groundRow; y++)
        {
            for (var x = column - 1; x <= column + 1; x++)
            {
                if (layout.HazardAt(x, y) is not null)
                {
                    return null;
                }
            }
        }

        return (column, row);
    }

    private static bool InMap(LevelMap map, int column) => column >= 0 && column < map.Width;
}
