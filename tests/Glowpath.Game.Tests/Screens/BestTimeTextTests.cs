using Glowpath.Game.Screens;

namespace Glowpath.Game.Tests.Screens;

/// <summary>The best time under a level select icon reads as the level card shows it, from the float the profile keeps.</summary>
public sealed class BestTimeTextTests
{
    [Theory]
    [InlineData(0f, "--:--")]
    [InlineData(8.4f, "0:08.4")]
    [InlineData(59.96f, "0:59.9")]
    [InlineData(65.25f, "1:05.2")]
    [InlineData(600f, "10:00.0")]
    public void A_kept_best_time_reads_in_whole_tenths(float stored, string shown) =>
        Assert.Equal(shown, ScreenTexts.BestTime(stored));
}
