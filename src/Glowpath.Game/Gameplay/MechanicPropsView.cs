/*
 * Draws each mechanic from the state that the scene's LevelPlay holds, as sprites from the shared
 * sheet placed by cell times tile size. HandleDraw walks the play's lists one after another and
 * hands ledges to DrawLedge, whose picture depends on their state and its age. Nothing is stored
 * or changed here: movement and fades are worked out from the play's step count, not from frame
 * time. MechanicGlowView draws the matching light separately.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// Draws the light mechanics that the cavern's light falls on: checkpoint lamps, pulse lamps, crystals, moving
/// platforms, crumbling ledges, switches, and the hidden spikes where the spark or a crystal shows them.
/// </summary>
public sealed class MechanicPropsView : LevelView
{
    // How far a fallen ledge drops while it fades, in pixels, and the faint trace it leaves where it will come back.
    private const float LedgeDrop = 10f;
    private static readonly LinearColor LedgeTrace = new(1f, 1f, 1f, 0.12f);

    public override int DrawOrder => 1;

    public override void HandleDraw(IRenderer renderer)
    {
        // Play stays null when the level could not be built, so nothing is drawn then.
        if (Session?.Play is not { } play)
        {
            return;
        }

        var map = play.Layout.Map;
        var (tw, th) = (map.TileWidth, map.TileHeight);
        var checkpoints = play.CheckpointLamps;
        for (var i = 0; i < checkpoints.Count; i++)
        {
            var lamp = checkpoints[i];
            var at = new Vector2(lamp.CellX * tw, lamp.CellY * th);
            renderer.DrawSprite(Sheet, Tile(lamp.Lit ? AtlasTiles.CheckpointHeadLit : AtlasTiles.CheckpointHeadDark), at - new Vector2(0, th));
            // The lamp's cell is its foot, so the head goes one tile higher; on the sheet the
            // foot's tile lies one row below the head's, hence the added Columns.
            renderer.DrawSprite(Sheet, Tile(AtlasTiles.LampPostHead + AtlasTiles.Columns), at);
        }

        var pulseLamps = play.PulseLamps;
        for (var i = 0; i < pulseLamps.Count; i++)
        {
            var lamp = pulseLamps[i];
            renderer.DrawSprite(Sheet, Tile(lamp.Bright ? AtlasTiles.PulseLampBright : AtlasTiles.PulseLampDim), new Vector2(lamp.CellX * tw, lamp.CellY * th));
        }

        var crystals = play.Crystals;
        for (var i = 0; i < crystals.Count; i++)
        {
            var crystal = crystals[i];
            renderer.DrawSprite(Sheet, Tile(crystal.Lit ? AtlasTiles.CrystalLit : AtlasTiles.CrystalDark), new Vector2(crystal.CellX * tw, crystal.CellY * th));
        }

        var platforms = play.Platforms;
        for (var i = 0; i < platforms.Count; i++)
        {
            var platform = platforms[i];
            // The position is a fraction between steps of travel; rounding keeps the sprite on
            // whole pixels.
            var at = new Vector2((float)Math.Round(platform.XAt(play.Steps)), (float)Math.Round(platform.TopAt(play.Steps)));
            renderer.DrawSprite(Sheet, Tile(platform.Vertical ? AtlasTiles.PlatformUpDown : AtlasTiles.PlatformAcross), at);
        }

        var ledges = play.Ledges;
        for (var i = 0; i < ledges.Count; i++)
        {
            DrawLedge(renderer, play, ledges[i], tw, th);
        }

        var switches = play.Switches;
        for (var i = 0; i < switches.Count; i++)
        {
            var s = switches[i];
            renderer.DrawSprite(Sheet, Tile(s.Pressed ? AtlasTiles.SwitchOn : AtlasTiles.SwitchOff), new Vector2(s.CellX * tw, s.CellY * th));
        }

        var hazards = play.Layout.Hazards;
        for (var i = 0; i < hazards.Count; i++)
        {
            var hazard = hazards[i];
            // Hazards that are not hidden are skipped here. Visibility is asked only for hidden
            // ones, and its result becomes the sprite's alpha, so zero draws nothing.
            if (hazard.Hidden && HiddenSpikes.Visibility(play, hazard.CellX, hazard.CellY) is var seen and > 0f)
            {
                renderer.DrawSprite(Sheet, Tile(hazard.Sprite), new Vector2(hazard.CellX * tw, hazard.CellY * th), tint: new LinearColor(1f, 1f, 1f, seen));
            }
        }
    }

    private static void DrawLedge(IRenderer renderer, LevelPlay play, CrumblingLedge ledge, int tw, int th)
    {
        var at = new Vector2(ledge.CellX * tw, ledge.CellY * th);
        // Age of the current state in gameplay steps; both the shake and the fall are timed by it.
        var since = play.Steps - ledge.StateAtStep;
        switch (ledge.State)
        {
            case LedgeState.Whole:
                renderer.DrawSprite(Sheet, Tile(AtlasTiles.LedgeWhole), at);
                break;
            // Steps 0 to 3 sit one pixel left, 4 to 7 one pixel right, and so on.
            case LedgeState.Shaking:
                // A pixel to and fro every few steps: it moves, it does not flash.
                var shake = (since / 4 % 2 == 0) ? -1f : 1f;
                renderer.DrawSprite(Sheet, Tile(AtlasTiles.LedgeCracked), at + new Vector2(shake, 0));
                break;
            default:
                // Runs from 0 to 1 over 0.4 seconds. Squaring it makes the drop speed up: at 0.2
                // seconds it is 0.5, so the ledge is 2.5 pixels down at half alpha. From 1 on,
                // only the trace shows.
                var fall = (float)(since * SparkTuning.StepSeconds / 0.4);
                if (fall < 1f)
                {
                    renderer.DrawSprite(Sheet, Tile(AtlasTiles.LedgeCracked), at + new Vector2(0, LedgeDrop * fall * fall), tint: new LinearColor(1f, 1f, 1f, 1f - fall));
                }
                else
                {
                    renderer.DrawSprite(Sheet, Tile(AtlasTiles.LedgeWhole), at, tint: LedgeTrace);
                }

                break;
        }
    }
}
