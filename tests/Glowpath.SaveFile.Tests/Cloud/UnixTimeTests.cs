/*
 * Checks the conversion between a UTC time and the text of its seconds after 1970 in both
 * directions, with offsets given in ticks of 100 nanoseconds, 10,000,000 to the second.
 */
using Glowpath.SaveFile.Cloud;

namespace Glowpath.SaveFile.Tests.Cloud;

public sealed class UnixTimeTests
{
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(15_000_000L, "2")]
    [InlineData(25_000_000L, "2")]
    [InlineData(25_000_001L, "3")]
    [InlineData(-5_000_000L, "0")]
    [InlineData(-15_000_000L, "-2")]
    public void Times_are_whole_seconds_rounded_half_to_even(long ticksAfterEpoch, string expected)
    {
        // 25,000,000 ticks are 2.5 seconds and go to the even 2, one tick more gives 3, and minus
        // half a second must read "0", not "-0".
        Assert.Equal(expected, UnixTime.ToText(DateTime.UnixEpoch.AddTicks(ticksAfterEpoch)));
    }

    [Theory]
    [InlineData("", 0L)]
    [InlineData("1704067200", 17_040_672_000_000_000L)]
    [InlineData("1.5", 15_000_000L)]
    [InlineData("-2", -20_000_000L)]
    public void Received_times_are_decimal_seconds_after_1970(string text, long ticksAfterEpoch)
    {
        Assert.Equal(DateTime.UnixEpoch.AddTicks(ticksAfterEpoch), UnixTime.Parse(text));
    }

    [Theory]
    [InlineData("soon")]
    [InlineData("1e5")]
    [InlineData("99999999999999999999")]
    public void A_body_that_is_not_a_number_of_seconds_fails_quoting_it(string text)
    {
        var failure = Assert.Throws<FormatException>(() => UnixTime.Parse(text));
        Assert.Equal("Could not convert downloaded data to a timestamp. Data downloaded was: " + text, failure.Message);
    }
}
