namespace Glowpath.ContentTools.Imaging;

/// <summary>One straight (not premultiplied) RGBA pixel.</summary>
internal readonly record struct Rgba(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public bool IsClear => A == 0;

    public static Rgba Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

    public Rgba WithAlpha(byte alpha) => new(R, G, B, alpha);

    /// <summary>Straight mix of two colours; t = 0 gives this colour, t = 1 gives the other.</summary>
    public Rgba Mix(Rgba other, double t)
    {
        static byte Lerp(byte a, byte b, double t) => (byte)Math.Clamp(Math.Round(a + ((b - a) * t)), 0, 255);
        return new Rgba(Lerp(R, other.R, t), Lerp(G, other.G, t), Lerp(B, other.B, t), Lerp(A, other.A, t));
    }
}
