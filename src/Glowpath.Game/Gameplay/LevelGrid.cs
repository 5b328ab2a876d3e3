using Glowpath.Game.Levels;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// The cells the spark collides with during play: the map's ground, and the cells that the light mechanics make
/// solid or open (light bridges, crumbling ledges, doors). A cell that should turn solid while the spark is inside
/// it waits until the spark has left, so the spark is never shut inside a wall.
/// </summary>
internal sealed class LevelGrid : ISolidGrid
{
    private readonly LevelMap _map;
    private readonly bool[] _solid;

    public LevelGrid(LevelMap map)
    {
        _map = map;
        _solid = new bool[map.Width * map.Height];
    }

    private LevelGrid(LevelGrid other)
    {
        _map = other._map;
        _solid = (bool[])other._solid.Clone();
    }

    public int TileWidth => _map.TileWidth;

    public int TileHeight => _map.TileHeight;

    public bool IsSolid(int x, int y)
    {
        if (_map.IsSolid(x, y))
        {
            return true;
        }

        // Outside the map the map alone decides: open below it.
        return x >= 0 && x < _map.Width && y >= 0 && y < _map.Height && _solid[(y * _map.Width) + x];
    }

    /// <summary>Whether a mechanic's cell is solid now (the ground aside).</summary>
    public bool IsMechanicSolid(int x, int y) => _solid[(y * _map.Width) + x];

    /// <summary>
    /// Makes a mechanic's cell solid or open. Opening is at once; closing waits while the spark's box overlaps the cell.
    /// Returns whether the cell is solid afterwards.
    /// </summary>
    public bool Settle(int x, int y, bool wanted, SparkBody spark)
    {
        ref var solid = ref _solid[(y * _map.Width) + x];
        if (wanted && !solid && spark.Overlaps(x * _map.TileWidth, y * _map.TileHeight, _map.TileWidth, _map.TileHeight))
        {
            return false;
        }

        solid = wanted;
        return solid;
    }

    /// <summary>Opens every mechanic's cell that the spark overlaps: a spark coming back must not stand inside one.</summary>
    public void Release(SparkBody spark)
    {
        var c0 = Math.Max(0, (int)Math.Floor(spark.X / _map.TileWidth));
        var c1 = Math.Min(_map.Width - 1, (int)Math.Floor((spark.X + spark.Width) / _map.TileWidth));
        var r0 = Math.Max(0, (int)Math.Floor(spark.Y / _map.TileHeight));
        var r1 = Math.Min(_map.Height - 1, (int)Math.Floor((spark.Y + spark.Height) / _map.TileHeight));
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                if (spark.Overlaps(c * _map.TileWidth, r * _map.TileHeight, _map.TileWidth, _map.TileHeight))
                {
                    _solid[(r * _map.Width) + c] = false;
                }
            }
        }
    }

    public LevelGrid Copy() => new(this);
}
