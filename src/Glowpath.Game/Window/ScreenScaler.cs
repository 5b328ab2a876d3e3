using System.Numerics;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Window;

/// <summary>
/// Where the 320 × 180 game picture sits in the window: scaled by the largest whole factor that fits, centred,
/// with bars around it. The same numbers map the mouse back into game pixels.
/// </summary>
internal readonly record struct ScreenScaler(int RenderWidth, int RenderHeight)
{
    /// <summary>The whole-number scale; never below 1, so a tiny window shows the picture cropped rather than nothing.</summary>
    public int Scale => Math.Max(1, Math.Min(RenderWidth / ScreenSize.Width, RenderHeight / ScreenSize.Height));

    /// <summary>The picture's area in window pixels; the rest of the window is letterbox.</summary>
    public RectI Destination
    {
        get
        {
            var width = ScreenSize.Width * Scale;
            var height = ScreenSize.Height * Scale;
            return new RectI((RenderWidth - width) / 2, (RenderHeight - height) / 2, width, height);
        }
    }

    /// <summary>
    /// Maps a window position (in render pixels) to game pixels, or null over the bars. Positions are floored so
    /// that every game pixel covers exactly Scale × Scale window pixels.
    /// </summary>
    public Vector2? ToVirtual(Vector2 window)
    {
        var area = Destination;
        var x = MathF.Floor((window.X - area.X) / Scale);
        var y = MathF.Floor((window.Y - area.Y) / Scale);
        if (float.IsNaN(x) || float.IsNaN(y) || x < 0 || y < 0 || x >= ScreenSize.Width || y >= ScreenSize.Height)
        {
            return null;
        }

        return new Vector2(x, y);
    }
}
