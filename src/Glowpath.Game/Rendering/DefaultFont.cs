using System.Numerics;
using Raylib_cs;

namespace Glowpath.Game.Rendering;

/// <summary>Raylib's built-in pixel font, used only when the game's own font cannot be loaded.</summary>
internal sealed class DefaultFont : IGameFont
{
    private const int BaseSize = 10;

    public void Draw(string text, Vector2 position, Color color, int scale) =>
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text, position, BaseSize * scale, scale, color);

    public int Measure(string text, int scale) =>
        (int)MathF.Ceiling(Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, BaseSize * scale, scale).X);

    public void Dispose()
    {
    }
}
