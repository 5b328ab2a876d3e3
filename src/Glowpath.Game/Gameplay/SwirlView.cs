using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// A cluster of light motes on a tilted ring. The ring turns with its object about the world's vertical axis,
/// so motes on the near side are drawn larger and brighter than those going round the back.
/// </summary>
public sealed class SwirlView : Component
{
    private const int Motes = 9;
    private const float Radius = 11f;

    public override int DrawOrder => 116;

    public override void HandleDraw(IRenderer renderer)
    {
        var centre = Transform.Position2D;
        var yaw = Transform.YawDegrees * (MathF.PI / 180f);
        for (var i = 0; i < Motes; i++)
        {
            var angle = yaw + (i * MathF.Tau / Motes);
            var depth = MathF.Sin(angle);

            // The ring climbs as it goes round, which reads as a spiral rather than a flat circle.
            var height = ((i % 3) - 1) * 3.5f + (MathF.Cos(angle * 2f) * 2f);
            var at = centre + new Vector2(MathF.Cos(angle) * Radius, height + (depth * 2.5f));
            var frame = depth switch
            {
                > 0.5f => 0,
                > 0f => 1,
                > -0.5f => 2,
                _ => 3,
            };
            var shade = 0.55f + (0.45f * ((depth + 1f) / 2f));
            renderer.DrawSprite(LevelView.Sheet, LevelView.Tile(AtlasTiles.Swirl + frame), at - new Vector2(8, 8), tint: new LinearColor(shade, shade, 1f, 1f));
        }

        renderer.DrawGlow(centre, 18f, new LinearColor(0.45f, 0.55f, 1f, 0.5f));
    }
}
