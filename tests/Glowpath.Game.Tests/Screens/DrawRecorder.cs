using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Tests.Screens;

/// <summary>A renderer that keeps the texts and the pieces of pictures drawn, measuring text as the headless renderer does.</summary>
internal sealed class DrawRecorder : IRenderer
{
    private readonly NullRenderer _measure = new();

    public Vector2 CameraOffset { get; set; }

    public List<string> Texts { get; } = [];

    public List<(string Texture, RectI Source, Vector2 Position)> Sprites { get; } = [];

    public void DrawSprite(string texture, RectI source, Vector2 position, bool flipX = false, float rotationDegrees = 0f, LinearColor? tint = null) =>
        Sprites.Add((texture, source, position - CameraOffset));

    public void DrawRectangle(RectF area, LinearColor color)
    {
    }

    public void DrawText(string text, Vector2 position, LinearColor color, int scale = 1)
    {
        // The drop shadow is the same text again; keep each text once.
        if (color.R > 0f || color.G > 0f || color.B > 0f)
        {
            Texts.Add(text);
        }
    }

    public int MeasureText(string text, int scale = 1) => _measure.MeasureText(text, scale);

    public void DrawGlow(Vector2 center, float radius, LinearColor color)
    {
    }

    public static DrawRecorder Frame(World world)
    {
        var recorder = new DrawRecorder();
        world.Draw(recorder);
        return recorder;
    }
}
