using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Components;

/// <summary>
/// Fills the whole screen with tiles of the sheet, behind everything: a cavern wall for the menus. The tiles are
/// picked from <see cref="tiles"/> by a fixed hash of the cell, so the wall looks varied and never changes.
/// </summary>
public sealed class TileBackdrop : Component
{
    private const int TileSize = 16;
    private const int SheetColumns = 16;

    public string texture = "art/tiles.png";

    /// <summary>The tile numbers the wall is made of; the first ones should be the plain ones.</summary>
    public int[] tiles = [48, 48, 48, 49, 50, 51, 52];

    /// <summary>Tile numbers for a floor along the bottom row; empty draws no floor.</summary>
    public int[] floor = [];

    /// <summary>Darkens (or colours) the wall so the menu reads on it.</summary>
    public LinearColor tint = new(0.55f, 0.55f, 0.65f, 1f);

    public int seed = 7;

    public int order = -100;

    public override int DrawOrder => order;

    public override void HandleCreated()
    {
        if (tiles.Length == 0 || tiles.Concat(floor).Any(t => t < 0 || t >= SheetColumns * SheetColumns))
        {
            GameErrors.BadTiles(SceneObject.Name, (SheetColumns * SheetColumns) - 1);
        }
    }

    public override void HandleDraw(IRenderer renderer)
    {
        const int columns = (ScreenSize.Width / TileSize) + 1;
        const int rows = (ScreenSize.Height / TileSize) + 1;
        for (var row = 0; row < rows; row++)
        {
            var isFloor = floor.Length > 0 && row == rows - 1;
            var set = isFloor ? floor : tiles;
            for (var column = 0; column < columns; column++)
            {
                var tile = set[Pick(column, row, set.Length)];
                var source = new RectI(tile % SheetColumns * TileSize, tile / SheetColumns * TileSize, TileSize, TileSize);
                var y = isFloor ? ScreenSize.Height - TileSize : row * TileSize;
                renderer.DrawScreenSprite(texture, source, new Vector2(column * TileSize, y), tint: isFloor ? LinearColor.White : tint);
            }
        }
    }

    private int Pick(int column, int row, int count)
    {
        var h = unchecked((uint)((column * 73856093) ^ (row * 19349663) ^ (seed * 83492791)));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (int)(h % (uint)count);
    }
}
