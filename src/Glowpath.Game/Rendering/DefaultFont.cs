using System.Numerics;
using Raylib_cs;

namespace Glowpath.Game.Rendering;

/// <summary>
/// Raylib's built-in pixel font, used only when the game's own font cannot be loaded. Its glyph sheet is white with
/// the shapes in the alpha, so it is drawn from a premultiplied copy like every other texture of the picture.
/// </summary>
internal sealed class DefaultFont : IGameFont
{
    private const int BaseSize = 10;

    private readonly Font _font;

    public DefaultFont()
    {
        _font = Raylib.GetFontDefault();
        _font.Texture = PremultipliedAlpha.Copy(_font.Texture);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Point);
    }

    public void Draw(string text, Vector2 position, Color color, int scale) =>
        Raylib.DrawTextEx(_font, text, position, BaseSize * scale, scale, color);

    public int Measure(string text, int scale) =>
        (int)MathF.Ceiling(Raylib.MeasureTextEx(_font, text, BaseSize * scale, scale).X);

    // The glyph rectangles stay raylib's own; only the copied sheet is ours to unload.
    public void Dispose() => Raylib.UnloadTexture(_font.Texture);
}
