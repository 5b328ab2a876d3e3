/*
 * Pins the text form of numbers and booleans that the profile stores. Floats are written with at
 * most seven significant digits, independent of the culture, and the parsers for floats, booleans
 * and integers return false on a bad text instead of throwing. Tables fix the boundary cases, and
 * a property test compares random floats with .NET's "G7" format while a comma culture is active.
 */
using System.Globalization;
using CsCheck;
using Glowpath.Profile.Text;

namespace Glowpath.Profile.Tests.Text;

public class NumberTextTests
{
    /// <summary>
    /// Plain notation holds from 0.0001 up to seven integer digits; beyond that the exponent form
    /// starts, with at least two exponent digits. So 1234567 stays as it is, while 10000000 becomes
    /// "1E+07" and 0.00001 becomes "1E-05".
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(1234567f, "1234567")]
    [InlineData(10000000f, "1E+07")]
    [InlineData(16777216f, "1.677722E+07")]
    [InlineData(-0.5f, "-0.5")]
    [InlineData(0f, "0")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    [InlineData(99999.9921875f, "99999.99")]
    [InlineData(0.01f, "0.01")]
    [InlineData(1e12f, "1E+12")]
    [InlineData(999999.9375f, "999999.9")]
    [InlineData(123.45678f, "123.4568")]
    [InlineData(float.MaxValue, "3.402823E+38")]
    [InlineData(float.Epsilon, "1.401298E-45")]
    [InlineData(1e-4f * 1.5f, "0.00015")]
    [InlineData(-1e20f, "-1E+20")]
    public void Floats_are_written_in_the_general_form(float value, string expected) =>
        Assert.Equal(expected, NumberText.FormatFloat(value));

    /// <summary>
    /// The sign of zero is dropped, so both zeros share one text and count as the same stored
    /// value.
    /// </summary>
    [Fact]
    public void Negative_zero_is_written_as_zero() => Assert.Equal("0", NumberText.FormatFloat(-0f));

    [Fact]
    public void An_exact_half_at_the_eighth_digit_rounds_away_from_zero()
    {
        // 12345675 is exactly representable, so its dropped tail is exactly half a unit.
        Assert.Equal("1.234568E+07", NumberText.FormatFloat(12345675f));
        Assert.Equal("-1.234568E+07", NumberText.FormatFloat(-12345675f));
        Assert.Equal("1.234567E+07", NumberText.FormatFloat(12345674f));
        // The eighth digit is an exact half again, now in plain notation: 641889.25 goes up to .3,
        // where rounding to even would give .2.
        Assert.Equal("641889.3", NumberText.FormatFloat(641889.25f));
    }

    [Fact]
    public void Every_float_reads_back_to_its_seven_digit_rounding_whatever_the_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            // Sampling stays on one thread because the culture set above applies to the calling
            // thread; the first assert in the sample guards this.
            Gen.Float.Sample(
                value =>
            {
                Assert.Equal("de-DE", CultureInfo.CurrentCulture.Name);
                var text = NumberText.FormatFloat(value);
                Assert.True(NumberText.TryParseFloat(text, out var read), text);
                if (float.IsNaN(value))
                {
                    Assert.True(float.IsNaN(read));
                    return;
                }

                // The base library's seven-digit form agrees except on exact halves, which it rounds to even.
                var reference = value == 0f ? "0" : value.ToString("G7", CultureInfo.InvariantCulture);
                if (reference != text)
                {
                    // "E8" prints nine digits, and without the point they fill indexes 0 to 8, so
                    // 7..9 are the two beyond the seventh. 641889.25 gives "641889250E+005" and
                    // thus "50". Math.Abs keeps a minus sign from shifting the indexes.
                    var nineDigits = Math.Abs(value).ToString("E8", CultureInfo.InvariantCulture).Replace(".", "");
                    Assert.Equal("50", nineDigits[7..9]);
                }

                // The value read may differ from the one sampled, but it must format to the same
                // text, or stored floats would drift with each load and save.
                Assert.Equal(text, NumberText.FormatFloat(read));
            },
                threads: 1);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Outer spaces, grouping commas, an exponent and a bare point at either end are accepted, so
    /// the parser takes more forms than FormatFloat writes.
    /// </summary>
    [Theory]
    [InlineData("12.5", 12.5f)]
    [InlineData("  -3 ", -3f)]
    [InlineData("1,234.5", 1234.5f)]
    [InlineData("1E-05", 0.00001f)]
    [InlineData("2e3", 2000f)]
    [InlineData(".5", 0.5f)]
    [InlineData("+7.", 7f)]
    [InlineData("Infinity", float.PositiveInfinity)]
    [InlineData("-Infinity", float.NegativeInfinity)]
    public void Float_texts_parse(string text, float expected)
    {
        Assert.True(NumberText.TryParseFloat(text, out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// The words are matched exactly: "Infinity" and "-Infinity" parse, but "+Infinity" and "nan"
    /// do not. A comma may group digits but may not lead them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("1.2.3")]
    [InlineData("1E")]
    [InlineData("∞")]
    [InlineData("+Infinity")]
    [InlineData("nan")]
    [InlineData(",5")]
    [InlineData("0x10")]
    [InlineData("12,5 ms")]
    public void Float_texts_outside_the_form_fail(string text) =>
        Assert.False(NumberText.TryParseFloat(text, out _));

    /// <summary>
    /// Case and outer spaces are ignored, but "1" is not a boolean. A failed parse leaves false in
    /// the out value.
    /// </summary>
    [Theory]
    [InlineData(" TRUE ", true, true)]
    [InlineData("false", true, false)]
    [InlineData("yes", false, false)]
    [InlineData("1", false, false)]
    public void Booleans_take_the_english_words_in_any_case(string text, bool parses, bool expected)
    {
        Assert.Equal(parses, NumberText.TryParseBool(text, out var value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// 2147483648 is one more than int.MaxValue and fails instead of wrapping round. Unlike floats,
    /// integers take no grouping comma, and no decimal point even where the value is whole.
    /// </summary>
    [Theory]
    [InlineData(" -5 ", true, -5)]
    [InlineData("+12", true, 12)]
    [InlineData("2147483648", false, 0)]
    [InlineData("1,000", false, 0)]
    [InlineData("1.0", false, 0)]
    public void Integers_take_a_sign_and_digits_within_range(string text, bool parses, int expected)
    {
        Assert.Equal(parses, NumberText.TryParseInt(text, out var value));
        Assert.Equal(expected, value);
    }
}
