/*
 * Lets a test read which texts a screen drew and where, in drawing order, while sprites,
 * rectangles and glows are dropped.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Tests.Gameplay;

/// <summary>A renderer that keeps the texts drawn and measures them as the headless renderer does.</summary>
internal sealed class TextRecorder : IRenderer
{
    private readonly NullRenderer _measure = new();

    public Vector2 CameraOffset { get; set; }

    /// <summary>
    /// Not cleared here, so a test that draws several frames into one recorder finds the texts of
    /// them all.
    /// </summary>
    public List<(string Text, Vector2 Position)> Texts { get; } = [];

    public void DrawSprite(string texture, RectI source, Vector2 position, bool flipX = false, float rotationDegrees = 0f, LinearColor? tint = null)
    {
    }

    public void DrawRectangle(RectF area, LinearColor color)
    {
    }

    /// <summary>
    /// Keeps the position as the caller gave it, without taking off CameraOffset; colour and scale
    /// are not kept.
    /// </summary>
    public void DrawText(string text, Vector2 position, LinearColor color, int scale = 1) => Texts.Add((text, position));

    public int MeasureText(string text, int scale = 1) => _measure.MeasureText(text, scale);

    public void DrawGlow(Vector2 center, float radius, LinearColor color)
    {
    }
}
