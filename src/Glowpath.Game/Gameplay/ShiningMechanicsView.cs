using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// Drawn after the cavern's light, so not darkened by it: the light bridges, which are light themselves, and a pale
/// rim on every spike, so that a spike reads even where no lamp reaches. Hidden spikes get their rim only where
/// they show.
/// </summary>
public sealed class ShiningMechanicsView : LevelView
{
    private static readonly LinearColor Rim = new(0.62f, 0.62f, 0.62f, 1f);
    private static readonly LinearColor BridgeOutline = new(1f, 1f, 1f, 0.8f);

    public override int DrawOrder => 117;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Session?.Play is not { } play)
        {
            return;
        }

        var map = play.Layout.Map;
        var (tw, th) = (map.TileWidth, map.TileHeight);
        var bridges = play.Bridges;
        var pulseLamps = play.PulseLamps;
        for (var i = 0; i < bridges.Count; i++)
        {
            var bridge = bridges[i];
            var at = new Vector2(bridge.CellX * tw, bridge.CellY * th);
            if (!bridge.Solid)
            {
                renderer.DrawSprite(Sheet, Tile(AtlasTiles.BridgeDark), at, tint: BridgeOutline);
            }
            else
            {
                renderer.DrawSprite(Sheet, Tile(pulseLamps[bridge.Lamp].Warning ? AtlasTiles.BridgeFading : AtlasTiles.BridgeLit), at);
            }
        }

        var hazards = play.Layout.Hazards;
        for (var i = 0; i < hazards.Count; i++)
        {
            var hazard = hazards[i];
            var tint = Rim;
            if (hazard.Hidden)
            {
                var seen = HiddenSpikes.Visibility(play, hazard.CellX, hazard.CellY);
                if (seen <= 0f)
                {
                    continue;
                }

                tint = new LinearColor(Rim.R, Rim.G, Rim.B, seen);
            }

            renderer.DrawSprite(Sheet, Tile(RimOf(hazard.Sprite)), new Vector2(hazard.CellX * tw, hazard.CellY * th), tint: tint);
        }
    }

    private static int RimOf(int spikes) => spikes switch
    {
        AtlasTiles.SpikesDown => AtlasTiles.SpikeRimDown,
        AtlasTiles.SpikesLeft => AtlasTiles.SpikeRimLeft,
        AtlasTiles.SpikesRight => AtlasTiles.SpikeRimRight,
        _ => AtlasTiles.SpikeRimUp,
    };
}
