using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>The light the spark, the orbs and the open door give off, added over the cavern's gloom.</summary>
public sealed class LevelGlowView : LevelView
{
    private static readonly LinearColor SparkLight = new(0.35f, 0.9f, 1f, 0.9f);
    private static readonly LinearColor OrbLight = new(1f, 0.45f, 0.8f, 0.55f);
    private static readonly LinearColor DoorLight = new(1f, 0.85f, 0.5f, 0.7f);

    public override int DrawOrder => 110;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Session?.Play is not { } play)
        {
            return;
        }

        var map = play.Layout.Map;

        if (play.Phase != LevelPhase.Dying)
        {
            var pulse = 1f + (0.08f * MathF.Sin(play.Steps * 0.05f));
            renderer.DrawGlow(new Vector2((float)play.Spark.CenterX, (float)(play.Spark.Y + 6)), 44f * pulse, SparkLight);
        }

        // Indexed: a foreach over the read-only list would box its enumerator every frame.
        var orbs = play.Orbs;
        for (var i = 0; i < orbs.Count; i++)
        {
            var orb = orbs[i];
            if (!orb.Taken)
            {
                renderer.DrawGlow(new Vector2((orb.CellX + 0.5f) * map.TileWidth, (orb.CellY + 0.5f) * map.TileHeight), 22f, OrbLight);
            }
        }

        var (ex, ey) = play.Layout.ExitCell;
        var open = play.Phase == LevelPhase.Complete ? 1f : 0.35f;
        renderer.DrawGlow(new Vector2((ex + 0.5f) * map.TileWidth, ey * map.TileHeight), 30f, DoorLight * open);
    }
}
