/*
 * Checks how a 320 by 180 picture is fitted into a window, and how a mouse position is taken back
 * through the same scale and offset.
 */
using System.Numerics;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Window;

namespace Glowpath.Game.Tests.Window;

public class ScreenScalerTests
{
    /// <summary>
    /// For 1366 by 768, four is the largest scale that fits both ways, leaving (1366 - 1280) / 2 =
    /// 43 and (768 - 720) / 2 = 24. Odd remainders drop the half, and a window that is too small
    /// keeps scale 1 with negative offsets.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 4, 0, 0)]
    [InlineData(1920, 1080, 6, 0, 0)]
    [InlineData(1366, 768, 4, 43, 24)]
    [InlineData(800, 600, 2, 80, 120)]
    [InlineData(2560, 1080, 6, 320, 0)]
    [InlineData(639, 359, 1, 159, 89)]
    [InlineData(320, 180, 1, 0, 0)]
    [InlineData(200, 100, 1, -60, -40)]
    public void The_picture_takes_the_largest_whole_scale_and_is_centred(int width, int height, int scale, int x, int y)
    {
        var scaler = new ScreenScaler(width, height);
        Assert.Equal(scale, scaler.Scale);
        Assert.Equal(new RectI(x, y, 320 * scale, 180 * scale), scaler.Destination);
    }

    /// <summary>
    /// At scale 4 with the offset 43, x 46 gives 3 / 4, still pixel 0, while 47 starts pixel 1.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 43, 24, 0, 0)]
    [InlineData(1366, 768, 46, 27, 0, 0)]
    [InlineData(1366, 768, 47, 28, 1, 1)]
    [InlineData(1366, 768, 1322, 743, 319, 179)]
    [InlineData(1280, 720, 640, 360, 160, 90)]
    public void The_mouse_maps_into_game_pixels(int width, int height, float mx, float my, float vx, float vy) =>
        Assert.Equal(new Vector2(vx, vy), new ScreenScaler(width, height).ToVirtual(new Vector2(mx, my)));

    [Theory]
    [InlineData(42, 100)]
    [InlineData(1323, 100)]
    [InlineData(500, 23)]
    [InlineData(500, 744)]
    [InlineData(float.NaN, 0)]
    public void Over_the_bars_there_is_no_pointer(float mx, float my) =>
        Assert.Null(new ScreenScaler(1366, 768).ToVirtual(new Vector2(mx, my)));
}
