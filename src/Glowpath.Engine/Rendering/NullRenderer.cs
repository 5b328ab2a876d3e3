using System.Numerics;

namespace Glowpath.Engine.Rendering;

/// <summary>
/// A renderer that draws nothing, for headless runs: the draw pass still runs every frame, so a component that
/// fails while drawing fails headless too. Text is measured as the game font's fixed advance.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    /// <summary>The horizontal advance of one character of the game's font at scale 1, in pixels.</summary>
    public const int CharacterAdvance = 6;

    public Vector2 CameraOffset { get; set; }

    public int DrawCalls { get; private set; }

    public void DrawSprite(string texture, RectI source, Vector2 position, bool flipX = false, float rotationDegrees = 0f, LinearColor? tint = null) => DrawCalls++;

    public void DrawRectangle(RectF area, LinearColor color) => DrawCalls++;

    public void DrawText(string text, Vector2 position, LinearColor color, int scale = 1) => DrawCalls++;

    public int MeasureText(string text, int scale = 1) => text.Length * CharacterAdvance * Math.Max(1, scale);

    public void DrawGlow(Vector2 center, float radius, LinearColor color) => DrawCalls++;
}
