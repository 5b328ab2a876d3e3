/*
 * Stands in for the real renderer so that a test can look up which rectangles were filled, where
 * and in what colour; sprites, texts and glows are dropped.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Tests.Gameplay;

/// <summary>A renderer that keeps the filled rectangles, in screen pixels.</summary>
internal sealed class RectangleRecorder : IRenderer
{
    /// <summary>
    /// Text widths come from the headless renderer, so a layout that depends on them gets the same
    /// numbers here.
    /// </summary>
    private readonly NullRenderer _measure = new();

    public Vector2 CameraOffset { get; set; }

    /// <summary>
    /// Grows in drawing order and is not cleared here, so two draws into one recorder leave both in
    /// the list.
    /// </summary>
    public List<(RectF Area, LinearColor Color)> Filled { get; } = [];

    public void DrawSprite(string texture, RectI source, Vector2 position, bool flipX = false, float rotationDegrees = 0f, LinearColor? tint = null)
    {
    }

    /// <summary>
    /// Takes off the camera offset in force at the time of the call: an area at X 100 under an
    /// offset of 30 is kept at 70.
    /// </summary>
    public void DrawRectangle(RectF area, LinearColor color) =>
        Filled.Add((new RectF(area.X - CameraOffset.X, area.Y - CameraOffset.Y, area.Width, area.Height), color));

    public void DrawText(string text, Vector2 position, LinearColor color, int scale = 1)
    {
    }

    public int MeasureText(string text, int scale = 1) => _measure.MeasureText(text, scale);

    public void DrawGlow(Vector2 center, float radius, LinearColor color)
    {
    }
}
