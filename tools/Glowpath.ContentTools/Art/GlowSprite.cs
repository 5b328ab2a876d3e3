using Glowpath.ContentTools.Imaging;

namespace Glowpath.ContentTools.Art;

/// <summary>
/// The soft round light that every lamp, orb and the spark draw, tinted by the light's colour.
/// White, with all the shape in the alpha so a tint multiplies cleanly.
/// </summary>
internal static class GlowSprite
{
    public const int Size = 64;

    public static Canvas Build()
    {
        var art = new Canvas(Size, Size);
        const double centre = Size / 2.0;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = (x + 0.5 - centre) / centre;
                var dy = (y + 0.5 - centre) / centre;
                var r = Math.Sqrt((dx * dx) + (dy * dy));
                if (r >= 1)
                {
                    continue;
                }

                // A bright middle with a long faint tail, fading to exactly nothing at the rim.
                var edge = 1 - (r * r);
                var falloff = edge * edge * (0.25 + (0.75 * Math.Exp(-r * r * 4.0)));
                var alpha = (byte)Math.Clamp(Math.Round(falloff * 255), 0, 255);
                art.Set(x, y, new Rgba(255, 255, 255, alpha));
            }
        }

        return art;
    }
}
