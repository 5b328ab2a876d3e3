using System.Numerics;

namespace Glowpath.Engine.Rendering;

/// <summary>
/// What components may draw with, in virtual-screen pixels (320 × 180). The game implements it over Raylib;
/// headless runs pass a renderer that records or ignores the calls.
/// </summary>
public interface IRenderer
{
    /// <summary>
    /// Where world pixels start on the screen: drawing subtracts this from every world position. The host sets it
    /// back to zero before each frame's drawing, so a level's camera sets it afresh and a menu never inherits it.
    /// </summary>
    Vector2 CameraOffset { get; set; }

    /// <summary>Draws part of a texture from the content folder (e.g. "art/tiles.png") at a world position.</summary>
    void DrawSprite(string texture, RectI source, Vector2 position, bool flipX = false, float rotationDegrees = 0f, LinearColor? tint = null);

    /// <summary>Fills an area given in world pixels.</summary>
    void DrawRectangle(RectF area, LinearColor color);

    /// <summary>Draws text with the game's bitmap font, in screen pixels (the camera does not apply).</summary>
    void DrawText(string text, Vector2 position, LinearColor color, int scale = 1);

    int MeasureText(string text, int scale = 1);

    /// <summary>Adds a soft additive glow of light at a world position.</summary>
    void DrawGlow(Vector2 center, float radius, LinearColor color);

    /// <summary>Draws part of a texture in screen pixels, whatever the camera: menus, HUD pieces and cards.</summary>
    void DrawScreenSprite(string texture, RectI source, Vector2 position, bool flipX = false, LinearColor? tint = null)
    {
        var camera = CameraOffset;
        CameraOffset = Vector2.Zero;
        try
        {
            DrawSprite(texture, source, position, flipX, 0f, tint);
        }
        finally
        {
            CameraOffset = camera;
        }
    }

    /// <summary>Fills an area given in screen pixels, whatever the camera.</summary>
    void DrawScreenRectangle(RectF area, LinearColor color)
    {
        var camera = CameraOffset;
        CameraOffset = Vector2.Zero;
        try
        {
            DrawRectangle(area, color);
        }
        finally
        {
            CameraOffset = camera;
        }
    }
}
