using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// The light the mechanics give off, added with the other glows: lit checkpoint lamps (blooming as they catch),
/// pulse lamps following their wave, lit crystals, the light bridges while they hold, and the platforms' runes.
/// </summary>
public sealed class MechanicGlowView : LevelView
{
    internal const float CheckpointRadius = 64f;
    internal const float PulseRadius = 56f;
    internal const float CrystalRadius = HiddenSpikes.CrystalReach;

    private static readonly LinearColor CheckpointLight = new(1f, 0.78f, 0.45f, 0.9f);
    private static readonly LinearColor PulseLight = new(0.5f, 0.85f, 1f, 0.85f);
    private static readonly LinearColor CrystalLight = new(0.55f, 0.9f, 1f, 0.75f);
    private static readonly LinearColor BridgeLight = new(0.5f, 0.9f, 1f, 0.35f);

    // The platforms' runes glow faintly, so a platform is seen coming in the dark.
    private static readonly LinearColor PlatformLight = new(0.45f, 0.85f, 1f, 0.45f);

    public override int DrawOrder => 110;

    /// <summary>A light's size as it catches: it swells past its full size and settles, over <see cref="MechanicTuning.BloomSeconds"/>.</summary>
    internal static float Bloom(long steps)
    {
        var t = (float)(steps * SparkTuning.StepSeconds);
        const float Swell = 0.25f;
        var settle = (float)MechanicTuning.BloomSeconds;
        if (t < Swell)
        {
            return 1.5f * t / Swell;
        }

        return t < settle ? 1f + (0.5f * (settle - t) / (settle - Swell)) : 1f;
    }

    public override void HandleDraw(IRenderer renderer)
    {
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
            if (lamp.Lit)
            {
                var at = new Vector2((lamp.CellX + 0.5f) * tw, ((lamp.CellY - 1) * th) + 7f);
                renderer.DrawGlow(at, CheckpointRadius * Bloom(play.Steps - lamp.LitAtStep), CheckpointLight);
            }
        }

        var pulseLamps = play.PulseLamps;
        for (var i = 0; i < pulseLamps.Count; i++)
        {
            var lamp = pulseLamps[i];
            var strength = Math.Clamp((float)lamp.Factor, 0f, 1.5f);
            if (strength > 0f)
            {
                renderer.DrawGlow(new Vector2((lamp.CellX + 0.5f) * tw, (lamp.CellY * th) + 6.5f), PulseRadius, PulseLight * strength);
            }
        }

        var crystals = play.Crystals;
        for (var i = 0; i < crystals.Count; i++)
        {
            var crystal = crystals[i];
            if (crystal.Lit)
            {
                var at = new Vector2((crystal.CellX + 0.5f) * tw, (crystal.CellY + 0.4f) * th);
                renderer.DrawGlow(at, CrystalRadius * Bloom(play.Steps - crystal.LitAtStep), CrystalLight);
            }
        }

        var platforms = play.Platforms;
        for (var i = 0; i < platforms.Count; i++)
        {
            var platform = platforms[i];
            renderer.DrawGlow(new Vector2((float)platform.XAt(play.Steps) + (tw / 2f), (float)platform.TopAt(play.Steps) + 3f), 22f, PlatformLight);
        }

        var bridges = play.Bridges;
        for (var i = 0; i < bridges.Count; i++)
        {
            var bridge = bridges[i];
            if (bridge.Solid)
            {
                renderer.DrawGlow(new Vector2((bridge.CellX + 0.5f) * tw, (bridge.CellY * th) + 6f), 18f, BridgeLight);
            }
        }
    }
}
