/*
 * Checks that ToColor limits each float channel to 0 to 1 before scaling it to a byte.
 */
using Glowpath.Engine;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Tests.Rendering;

public class ColourTests
{
    /// <summary>
    /// 0.5 × 255 = 127.5 gives 128 and 0.2 gives 51; NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(-0.5f, 2f, 0.5f, 1f, 0, 255, 128, 255)]
    [InlineData(0.2f, -1f, float.NaN, -3f, 51, 0, 0, 0)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0.5f, 255, 0, 0, 128)]
    public void A_flickering_light_draws_below_zero_as_zero_and_above_one_as_full(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        var colour = RaylibRenderer.ToColor(new LinearColor(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), (colour.R, colour.G, colour.B, colour.A));
    }
}
