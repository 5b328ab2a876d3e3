using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Tests.Gameplay;

/// <summary>A grid of 16-pixel cells from text rows ('#' solid), walled at the sides and above like a level.</summary>
internal sealed class GridWorld(params string[] rows) : ISolidGrid
{
    public int TileWidth => 16;

    public int TileHeight => 16;

    public int Width => rows[0].Length;

    public int Height => rows.Length;

    public bool IsSolid(int x, int y) =>
        x < 0 || x >= Width || y < 0 || (y < Height && rows[y][x] == '#');

    public static GridWorld Random(Random random, int width, int height, double fill)
    {
        var rows = new string[height];
        for (var y = 0; y < height; y++)
        {
            rows[y] = new string([.. Enumerable.Range(0, width).Select(_ => random.NextDouble() < fill ? '#' : '.')]);
        }

        return new GridWorld(rows);
    }
}
