using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Components;

/// <summary>A soft light on a screen (behind the title, over a lamp of a story panel), pulsing gently if asked.</summary>
public sealed class ScreenGlow : Component
{
    public float radius = 48f;

    public LinearColor color = new(1f, 0.8f, 0.5f, 0.6f);

    /// <summary>How much the radius breathes, as a share of it; 0 keeps it still.</summary>
    public float pulse;

    /// <summary>Breaths per second.</summary>
    public float pulseSpeed = 0.5f;

    public int order = -50;

    public override int DrawOrder => order;

    public override void HandleDraw(IRenderer renderer)
    {
        var breath = 1f + (pulse * MathF.Sin(World.Clock.UnscaledTime * pulseSpeed * MathF.Tau));
        renderer.DrawGlow(Transform.Position2D, radius * breath, color);
    }
}
