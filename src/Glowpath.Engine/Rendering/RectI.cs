/*
 * Holds pixel areas; Contains is half-open: X 0, Width 10 includes 0, not 10.
 */
namespace Glowpath.Engine.Rendering;

public readonly record struct RectI(int X, int Y, int Width, int Height);

public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
