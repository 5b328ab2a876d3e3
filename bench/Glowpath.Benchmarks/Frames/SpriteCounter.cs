using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Benchmarks.Frames;

/// <summary>
/// A renderer that draws nothing and counts the sprites of each texture, so the bare loop can draw as many tiles
/// of the same sheet as the game does.
/// </summary>
internal sealed class SpriteCounter : IRenderer
{
    private readonly Dictionary<string, int> _spritesByTexture = new(StringComparer.Ordinal);

    public Vector2 CameraOffset { get; set; }

    public int Sprites { get; private set; }

    /// <summary>The texture drawn most often: the level's tile sheet.</summary>
    public string MostDrawnTexture => _spritesByTexture.MaxBy(pair => pair.Value).Key;

    public void DrawSprite(string texture, RectI source, Vector2 position, bool flipX = false, float rotationDegrees = 0f, LinearColor? tint = null)
    {
        Sprites++;
        _spritesByTexture[texture] = _spritesByTexture.GetValueOrDefault(texture) + 1;
    }

    public void DrawRectangle(RectF area, LinearColor color)
    {
    }

    public void DrawText(string text, Vector2 position, LinearColor color, int scale = 1)
    {
    }

    public int MeasureText(string text, int scale = 1) => text.Length * NullRenderer.CharacterAdvance * Math.Max(1, scale);

    public void DrawGlow(Vector2 center, float radius, LinearColor color)
    {
    }
}
