using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Levels;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>Draws one imported layer of the map, only the cells the camera sees.</summary>
public sealed class TileLayerView : LevelView
{
    internal TileLayer? Layer { get; set; }

    /// <summary>Layers further back are drawn dimmer, so the solid ground stands out from the back wall.</summary>
    internal LinearColor Tint { get; set; } = LinearColor.White;

    public override int DrawOrder => Layer?.DrawOrder ?? 0;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Layer is null || Session?.Play?.Layout.Map is not { } map)
        {
            return;
        }

        var view = renderer.CameraOffset;

        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var tiles = Layer.Tiles;
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var x = tile.X * map.TileWidth;
            var y = tile.Y * map.TileHeight;
            if (x + map.TileWidth < view.X || y + map.TileHeight < view.Y || x > view.X + ScreenSize.Width || y > view.Y + ScreenSize.Height)
            {
                continue;
            }

            renderer.DrawSprite(map.Texture, tile.Source, new Vector2(x, y), tile.FlipX, tile.QuarterTurns * 90f, Tint);
        }
    }
}
