using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Tests.Gameplay;

/// <summary>A renderer that lights scenes as the window's does and keeps every sprite drawn, with whether the light had been applied yet.</summary>
internal sealed class DrawRecorder : IRenderer, ISceneLighting
{
    private bool _lit;

    public Vector2 CameraOffset { get; set; }

    public List<(RectI Source, Vector2 Position, LinearColor Tint, bool AfterLight)> Sprites { get; } = [];

    public List<(Vector2 Center, float Radius, LinearColor Color)> Glows { get; } = [];

    public void Clear()
    {
        Sprites.Clear();
        Glows.Clear();
        _lit = false;
    }

    public void BeginLighting(LinearColor ambient) => _lit = false;

    public void EndLighting() => _lit = true;

    public void DrawSprite(string texture, RectI source, Vector2 position, bool flipX = false, float rotationDegrees = 0f, LinearColor? tint = null) =>
        Sprites.Add((source, position, tint ?? LinearColor.White, _lit));

    public void DrawRectangle(RectF area, LinearColor color)
    {
    }

    public void DrawText(string text, Vector2 position, LinearColor color, int scale = 1)
    {
    }

    public int MeasureText(string text, int scale = 1) => text.Length * 6 * scale;

    public void DrawGlow(Vector2 center, float radius, LinearColor color) => Glows.Add((center, radius, color));

    /// <summary>The sprites of one atlas tile drawn at the top-left corner of a cell.</summary>
    public IEnumerable<(RectI Source, Vector2 Position, LinearColor Tint, bool AfterLight)> InCell(int tile, int cellX, int cellY) =>
        Sprites.Where(s => s.Source == Game.Gameplay.LevelView.Tile(tile) && s.Position == new Vector2(cellX * 16, cellY * 16));
}
