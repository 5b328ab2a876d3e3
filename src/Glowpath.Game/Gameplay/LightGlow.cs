using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// Draws the light of its own object as a glow tinted by the light's current colour. A flicker may drive the
/// colour below zero; such channels give no light (drawn as zero), never a negative one.
/// </summary>
public sealed class LightGlow : Component
{
    public override int DrawOrder => 110;

    public override void HandleDraw(IRenderer renderer)
    {
        if (GetComponent<Light>() is not { } light)
        {
            return;
        }

        var color = (light.color * light.intensity).Clamped();
        if (color.A > 0)
        {
            renderer.DrawGlow(Transform.Position2D, light.radius, color);
        }
    }
}
