using System.Numerics;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// Draws the doors that switches open. It draws just behind the ground, so an opening door slides up into the rock
/// above it and is hidden there.
/// </summary>
public sealed class DoorView : LevelView
{
    /// <summary>How long a door takes to slide open.</summary>
    internal const double OpeningSeconds = 0.5;

    internal int Order { get; set; }

    public override int DrawOrder => Order;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Session?.Play is not { } play)
        {
            return;
        }

        var map = play.Layout.Map;
        var doors = play.Doors;
        for (var i = 0; i < doors.Count; i++)
        {
            var door = doors[i];
            var cells = door.BottomY - door.TopY + 1;
            var lift = 0f;
            if (door.Open)
            {
                var share = (play.Steps - door.OpenedAtStep) * SparkTuning.StepSeconds / OpeningSeconds;
                if (share >= 1)
                {
                    continue;
                }

                lift = (float)(share * cells * map.TileHeight);
            }

            for (var y = door.TopY; y <= door.BottomY; y++)
            {
                renderer.DrawSprite(Sheet, Tile(AtlasTiles.DoorCell), new Vector2(door.CellX * map.TileWidth, (y * map.TileHeight) - lift));
            }
        }
    }
}
