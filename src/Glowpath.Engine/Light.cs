namespace Glowpath.Engine;

/// <summary>
/// A point of light on a scene object. The scene is dark, and the game draws a glow around each light, tinted by
/// its colour. Effects such as a flicker rewrite <see cref="color"/> every frame, so channels may leave 0..1;
/// a channel below zero draws as zero.
/// </summary>
public sealed class Light : Component
{
    public LinearColor color = LinearColor.White;

    /// <summary>How far the glow reaches, in virtual-screen pixels.</summary>
    public float radius = 48f;

    /// <summary>How strongly the glow shows: 1 draws the colour as it is, 0 draws nothing.</summary>
    public float intensity = 1f;
}
