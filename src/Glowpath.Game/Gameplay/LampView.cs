/*
 * Draws a lamp as two stacked tiles, picking the flame's tile on each draw by comparing the Light
 * on the same object with the colour LevelBuilder.SpawnLamp gave them both.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>Draws a lamp post or a hanging lamp; its flame shows the dimmer frame while its flickering light is low.</summary>
public sealed class LampView : LevelView
{
    internal bool Hanging { get; set; }

    /// <summary>
    /// The marker's cell: the foot of a post, whose head goes one cell up, or the chain of a
    /// hanging lamp, whose lantern goes one cell down.
    /// </summary>
    internal (int X, int Y) Cell { get; set; }

    internal LinearColor BaseColor { get; set; } = LinearColor.White;

    public override int DrawOrder => 0;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Session?.Play?.Layout.Map is not { } map)
        {
            return;
        }

        var dim = false;
        if (GetComponent<Light>() is { } light)
        {
            var now = light.color.R + light.color.G + light.color.B;
            var full = BaseColor.R + BaseColor.G + BaseColor.B;
            // Alpha is left out of both sums; a white BaseColor sums to 3, so the dim frame shows
            // below 2.4. Without a Light the flame stays bright.
            dim = now < full * 0.8f;
        }

        var x = Cell.X * map.TileWidth;
        var y = Cell.Y * map.TileHeight;
        if (Hanging)
        {
            renderer.DrawSprite(Sheet, Tile(AtlasTiles.HangingLampChain), new Vector2(x, y));
            renderer.DrawSprite(Sheet, Tile(dim ? AtlasTiles.HangingLampLanternDim : AtlasTiles.HangingLampChain + AtlasTiles.Columns), new Vector2(x, y + map.TileHeight));
        }
        else
        {
            renderer.DrawSprite(Sheet, Tile(dim ? AtlasTiles.LampPostHeadDim : AtlasTiles.LampPostHead), new Vector2(x, y - map.TileHeight));
            // The foot is the same tile whether the flame is dim or not.
            renderer.DrawSprite(Sheet, Tile(AtlasTiles.LampPostHead + AtlasTiles.Columns), new Vector2(x, y));
        }
    }
}
