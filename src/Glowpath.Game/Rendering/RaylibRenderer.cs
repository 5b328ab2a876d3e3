using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Raylib_cs;

namespace Glowpath.Game.Rendering;

/// <summary>
/// Draws into the 320 × 180 game picture between the window's begin and end of frame. World positions are shifted
/// by the camera and rounded to whole pixels so that pixel art never shimmers; text is always in screen pixels.
/// </summary>
internal sealed class RaylibRenderer(TextureCache textures, IGameFont font) : IRenderer
{
    public const string GlowTexture = "art/glow.png";

    private static readonly Color Placeholder = new(255, 0, 255, 255);

    public Vector2 CameraOffset { get; set; }

    public void DrawSprite(string texture, RectI source, Vector2 position, bool flipX = false, float rotationDegrees = 0f, LinearColor? tint = null)
    {
        var at = Snap(position - CameraOffset);
        if (textures.Get(texture) is not { } sheet)
        {
            Raylib.DrawRectangle((int)at.X, (int)at.Y, source.Width, source.Height, Placeholder);
            return;
        }

        // A negative source width mirrors the picture; rotation turns about the sprite's centre.
        var from = new Rectangle(source.X, source.Y, flipX ? -source.Width : source.Width, source.Height);
        var half = new Vector2(source.Width / 2f, source.Height / 2f);
        var to = new Rectangle(at.X + half.X, at.Y + half.Y, source.Width, source.Height);
        Raylib.DrawTexturePro(sheet, from, to, half, rotationDegrees, ToColor(tint ?? LinearColor.White));
    }

    public void DrawRectangle(RectF area, LinearColor color)
    {
        var at = Snap(new Vector2(area.X, area.Y) - CameraOffset);
        Raylib.DrawRectangleRec(new Rectangle(at.X, at.Y, area.Width, area.Height), ToColor(color));
    }

    public void DrawText(string text, Vector2 position, LinearColor color, int scale = 1) =>
        font.Draw(text, Snap(position), ToColor(color), Math.Max(1, scale));

    public int MeasureText(string text, int scale = 1) => font.Measure(text, Math.Max(1, scale));

    public void DrawGlow(Vector2 center, float radius, LinearColor color)
    {
        if (radius <= 0f)
        {
            return;
        }

        // A light's colour may leave 0..1 while it flickers; below zero a channel adds nothing, above one it saturates.
        var tint = ToColor(color.Clamped());
        var at = center - CameraOffset;
        Raylib.BeginBlendMode(BlendMode.Additive);
        if (textures.Get(GlowTexture) is { } glow)
        {
            var from = new Rectangle(0, 0, glow.Width, glow.Height);
            var to = new Rectangle(at.X - radius, at.Y - radius, radius * 2f, radius * 2f);
            Raylib.DrawTexturePro(glow, from, to, Vector2.Zero, 0f, tint);
        }
        else
        {
            Raylib.DrawCircleGradient((int)at.X, (int)at.Y, radius, tint, new Color(0, 0, 0, 0));
        }

        Raylib.EndBlendMode();
    }

    internal static Color ToColor(LinearColor color)
    {
        var c = color.Clamped();
        return new Color((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f), (byte)MathF.Round(c.A * 255f));
    }

    private static Vector2 Snap(Vector2 position) => new(MathF.Round(position.X), MathF.Round(position.Y));
}
