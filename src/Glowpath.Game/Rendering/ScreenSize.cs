using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Rendering;

/// <summary>The game's picture in its own pixels, before the window scales it by a whole factor.</summary>
internal static class ScreenSize
{
    public const int Width = 320;

    public const int Height = 180;

    /// <summary>The whole picture, for what covers the screen.</summary>
    public static RectF Area => new(0, 0, Width, Height);
}
