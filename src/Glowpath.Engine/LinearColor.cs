namespace Glowpath.Engine;

/// <summary>A light or tint colour as four 32-bit floats; channels are not clamped, so they may leave 0..1.</summary>
public readonly record struct LinearColor(float R, float G, float B, float A)
{
    public static readonly LinearColor White = new(1f, 1f, 1f, 1f);
    public static readonly LinearColor Black = new(0f, 0f, 0f, 1f);
    public static readonly LinearColor Clear = new(0f, 0f, 0f, 0f);

    public static LinearColor operator *(LinearColor c, float factor) =>
        new(c.R * factor, c.G * factor, c.B * factor, c.A * factor);

    /// <summary>The colour as drawn: every channel clamped into 0..1, so a negative channel draws as zero.</summary>
    public LinearColor Clamped() => new(Clamp01(R), Clamp01(G), Clamp01(B), Clamp01(A));

    public static LinearColor FromRgba(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
