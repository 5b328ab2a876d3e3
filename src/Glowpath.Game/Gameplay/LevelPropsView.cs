using System.Numerics;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>Draws the exit door, the spikes and the orbs where the map's markers put them.</summary>
public sealed class LevelPropsView : LevelView
{
    // The orb's hover loop runs at about 8 frames a second: 15 gameplay steps a frame.
    private const int OrbStepsPerFrame = 15;

    public override int DrawOrder => 0;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Session is not { Play: { } play } session)
        {
            return;
        }

        var map = play.Layout.Map;
        var (ex, ey) = play.Layout.ExitCell;
        var door = session.IsComplete ? Math.Min(3, (int)(session.CardSeconds / 0.12)) : 0;
        renderer.DrawSprite(Sheet, Tile(AtlasTiles.Door + door), new Vector2(ex * map.TileWidth, (ey - 1) * map.TileHeight));
        renderer.DrawSprite(Sheet, Tile(AtlasTiles.Door + AtlasTiles.Columns + door), new Vector2(ex * map.TileWidth, ey * map.TileHeight));

        // Indexed: a foreach over the read-only lists would box their enumerators every frame.
        var hazards = play.Layout.Hazards;
        for (var i = 0; i < hazards.Count; i++)
        {
            var hazard = hazards[i];
            if (hazard.Hidden)
            {
                continue;
            }

            renderer.DrawSprite(Sheet, Tile(hazard.Sprite), new Vector2(hazard.CellX * map.TileWidth, hazard.CellY * map.TileHeight));
        }

        var orbs = play.Orbs;
        for (var i = 0; i < orbs.Count; i++)
        {
            var orb = orbs[i];
            var at = new Vector2(orb.CellX * map.TileWidth, orb.CellY * map.TileHeight);
            if (!orb.Taken)
            {
                var frame = (int)(((play.Steps / OrbStepsPerFrame) + orb.Number * 2) % 6);
                renderer.DrawSprite(Sheet, Tile(AtlasTiles.Orb + frame), at);
            }
            else if (play.Steps - orb.TakenAtStep < 2 * OrbStepsPerFrame)
            {
                renderer.DrawSprite(Sheet, Tile(AtlasTiles.OrbBurst + (int)((play.Steps - orb.TakenAtStep) / OrbStepsPerFrame)), at);
            }
        }
    }
}
