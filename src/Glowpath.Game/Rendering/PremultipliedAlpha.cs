using Glowpath.Engine;
using Raylib_cs;

namespace Glowpath.Game.Rendering;

/// <summary>
/// The game picture is drawn with premultiplied alpha from the first sprite to the blit: textures are premultiplied
/// as they load and every tint is premultiplied as it is drawn. One blend mode then covers both kinds of drawing a
/// frame mixes: a sprite covers what is below by its alpha, and a glow, whose alpha is zero, only adds its light.
/// So glows, sprites and text go out in one batch without a change of blend mode, and the picture's alpha stays full
/// (source alpha plus the rest of a full destination) without a pass to seal it.
/// </summary>
internal static class PremultipliedAlpha
{
    /// <summary>Sets the picture's one blend mode; raylib flushes its batch only when the mode actually changes.</summary>
    public static void Begin() => Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

    /// <summary>A tint for sprites, rectangles and text: each colour channel scaled by its alpha.</summary>
    public static Color Covering(LinearColor color)
    {
        var c = color.Clamped();
        return new Color(Byte(c.R * c.A), Byte(c.G * c.A), Byte(c.B * c.A), Byte(c.A));
    }

    /// <summary>A tint for light: the colour scaled by its alpha, with alpha zero so that it adds and covers nothing.</summary>
    public static Color Adding(LinearColor color)
    {
        var c = color.Clamped();
        return new Color(Byte(c.R * c.A), Byte(c.G * c.A), Byte(c.B * c.A), (byte)0);
    }

    /// <summary>Loads a texture with its colours multiplied by their alpha, or an invalid texture when the file cannot be read.</summary>
    public static Texture2D LoadTexture(string path)
    {
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            return default;
        }

        try
        {
            Raylib.ImageAlphaPremultiply(ref image);
            return Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A premultiplied copy of a texture already on the graphics card, such as raylib's own font.</summary>
    public static Texture2D Copy(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageAlphaPremultiply(ref image);
            return Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static byte Byte(float value) => (byte)MathF.Round(value * 255f);
}
