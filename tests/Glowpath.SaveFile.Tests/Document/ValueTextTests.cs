/*
 * Pins the exact text of single values and how such text is read back, without a surrounding
 * document. Write and Read run a writer or reader over a memory stream with framing off, using a
 * codec taken from the type registry, and SplitInputTests uses them too. The tables cover number
 * precision, culture, escapes, collections and the lenient reading of numbers and booleans.
 */
using System.Text;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Tests.Document;

/// <summary>The value texts of single values, written and read without framing on an in-memory stream.</summary>
public sealed class ValueTextTests
{
    private static readonly TypeRegistry Types = new(null, new Glowpath.Platform.Logging.RecordingLog());

    /// <summary>
    /// The codec follows the static type T, not the value's runtime type: a value passed as object
    /// is written in the tagged root form. Callers that hold an object must bind T themselves.
    /// </summary>
    internal static string Write<T>(T value, SaveSettings? settings = null)
    {
        var stream = new MemoryStream();
        using var writer = new DocumentWriter(stream, settings ?? new SaveSettings(), framing: false, overwrite: false, Types, null);
        writer.WriteValue(value, Types.GetCodec(typeof(T)), ReferenceMode.ByRefAndValue);
        // The writer is disposed only after the return expression has run, so this call has to
        // bring the text into the stream before ToArray copies it.
        writer.FinishDocument(merge: false);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    internal static object? Read(Type type, string text, SaveSettings? settings = null)
    {
        using var reader = DocumentReader.Open(new MemoryStream(Encoding.UTF8.GetBytes(text)), settings ?? new SaveSettings(), framing: false, Types, null);
        return reader.Read(Types.GetCodec(type));
    }

    /// <summary>
    /// Seven digits are kept, and the exponent form starts once the decimal exponent reaches 7 or
    /// falls to -5. So 1234567 stays plain, 12345678 becomes 1.234568E+07, and 0.0001 stays plain
    /// while 0.00001 becomes 1E-05.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(16777216f, "1.677722E+07")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.5f, "0.5")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(float.NaN, "NaN")]
    [InlineData(float.PositiveInfinity, "Infinity")]
    [InlineData(float.NegativeInfinity, "-Infinity")]
    public void Floats_keep_at_most_seven_significant_digits(float value, string text)
    {
        Assert.Equal(text, Write(value));
        // The expected value is parsed from the text, not taken from the input, because rounding
        // loses digits: 16777216 comes back as 16777220.
        Assert.Equal(float.Parse(text, System.Globalization.CultureInfo.InvariantCulture), Read(typeof(float), text));
    }

    [Theory]
    [InlineData(0.1, "0.1")]
    [InlineData(1.0 / 3.0, "0.333333333333333")]
    [InlineData(1e20, "1E+20")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void Doubles_keep_at_most_fifteen_significant_digits(double value, string text) => Assert.Equal(text, Write(value));

    /// <summary>
    /// Limits of the number kinds and values whose form is easy to lose: the scale of 1.50, a small
    /// decimal without an exponent, and the sign of negative zero. These rows are only written, not
    /// read back.
    /// </summary>
    public static TheoryData<object, string> NumberTexts => new()
    {
        { int.MinValue, "-2147483648" },
        { long.MinValue, "-9223372036854775808" },
        { ulong.MaxValue, "18446744073709551615" },
        { uint.MaxValue, "4294967295" },
        { (short)-300, "-300" },
        { (ushort)65535, "65535" },
        { (byte)255, "255" },
        { (sbyte)-128, "-128" },
        { 1.50m, "1.50" },
        { -79228162514264337593543950335m, "-79228162514264337593543950335" },
        { 0.0000001m, "0.0000001" },
        { -0.0, "-0" },
        { double.MaxValue, "1.79769313486232E+308" },
        { double.Epsilon, "4.94065645841247E-324" },
        { -1234.5678, "-1234.5678" },
        { double.NaN, "NaN" },
        { -0.0f, "-0" },
        { float.MinValue, "-3.402823E+38" },
    };

    [Theory]
    [MemberData(nameof(NumberTexts))]
    public void Numbers_are_written_the_same_under_any_player_culture(object value, string text)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // German uses a comma as decimal separator, so a writer that followed the current culture
        // would give 1,50 for 1.50.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var stream = new MemoryStream();
            using (var writer = new DocumentWriter(stream, new SaveSettings(), framing: false, overwrite: false, Types, null))
            {
                // The value is typed as object here, so the codec is looked up from its runtime
                // type; the Write helper would choose the root type.
                writer.WriteValue(value, Types.GetCodec(value.GetType()), ReferenceMode.ByRefAndValue);
                writer.FinishDocument(merge: false);
            }

            Assert.Equal(text, Encoding.UTF8.GetString(stream.ToArray()));
        }
        finally
        {
            // Restored in finally, so a failed assertion does not leave the German culture behind
            // for later code on this thread.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Text_escapes_round_trip()
    {
        // Curly quotes are escaped along with the usual characters, because the reader accepts
        // them as string delimiters and would otherwise end the text early.
        const string text = "q\" b\\ s/ t\t n\n l\u201C r\u201D bs\b ff\f cr\r";
        var written = Write(text);

        Assert.Equal("\"q\\\" b\\\\ s\\/ t\\t n\\n l\\\u201C r\\\u201D bs\\b ff\\f cr\\r\"", written);
        Assert.Equal(text, Read(typeof(string), written));
    }

    [Fact]
    public void Other_control_characters_and_non_ascii_are_written_as_they_are()
    {
        // The emoji is a surrogate pair in the string and must be encoded as one character;
        // encoding its halves separately would lose it.
        const string text = "a\u0001b\u00e9\u4e2d\U0001F600";
        var written = Write(text);

        Assert.Equal("\"" + text + "\"", written);
        Assert.Equal(text, Read(typeof(string), written));
    }

    [Theory]
    [InlineData("\"\\u0041\"", "u0041")]
    [InlineData("\u201Ccurly\u201D", "curly")]
    [InlineData("\"mixed\u201D", "mixed")]
    [InlineData("null", null)]
    public void Texts_read_with_curly_quotes_and_no_unicode_escapes(string stored, string? expected) =>
        Assert.Equal(expected, Read(typeof(string), stored));

    /// <summary>
    /// Arrays of higher rank nest one bracket level per dimension, and integer keys stand without
    /// quotes. A stack is written from its top, so pushing 1 and then 2 gives [2,1].
    /// </summary>
    public static TheoryData<object, string> Collections => new()
    {
        { new[] { 1, 2, 3 }, "[1,2,3]" },
        { new List<string> { "a", "b" }, "[\"a\",\"b\"]" },
        { new int[,] { { 1, 2, 3 }, { 4, 5, 6 } }, "[[1,2,3],[4,5,6]]" },
        { new int[,,] { { { 1 }, { 2 } }, { { 3 }, { 4 } } }, "[[[1],[2]],[[3],[4]]]" },
        { new Dictionary<int, string> { [1] = "a", [2] = "b" }, "{1:\"a\",2:\"b\"}" },
        { new Dictionary<string, int> { ["x"] = 1 }, "{\"x\":1}" },
        { new HashSet<int> { 5 }, "[5]" },
        { new Queue<int>([1, 2]), "[1,2]" },
        { new Stack<int>([1, 2]), "[2,1]" },
        { Array.Empty<int>(), "[]" },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Collections_and_maps_round_trip(object value, string text)
    {
        // Reflection binds T to the runtime type, since a direct call would infer object. Invoke
        // does not fill in optional parameters, so null is passed for the settings, and NonPublic
        // is needed because Write is internal.
        var written = (string)typeof(ValueTextTests).GetMethod(nameof(Write), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!
            .MakeGenericMethod(value.GetType()).Invoke(null, [value, null])!;

        Assert.Equal(text, written);
        Assert.Equal(value, Read(value.GetType(), written));
    }

    [Fact]
    public void A_stack_comes_back_with_the_same_top()
    {
        // The text is [3,2,1]. Pushing the items in the order read would leave 1 on top, so the
        // reader has to restore the order.
        var stack = (Stack<int>)Read(typeof(Stack<int>), Write(new Stack<int>([1, 2, 3])))!;

        Assert.Equal([3, 2, 1], stack.ToArray());
    }

    /// <summary>
    /// White space is dropped even between digits, so "1 2" is one number and not an error.
    /// </summary>
    [Theory]
    [InlineData("1 2", 12)]
    [InlineData(" 7 ", 7)]
    [InlineData("-3", -3)]
    public void Bare_values_drop_white_space_inside(string text, int expected) => Assert.Equal(expected, Read(typeof(int), text));

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("False", false)]
    public void Booleans_read_in_any_letter_case(string text, bool expected) => Assert.Equal(expected, Read(typeof(bool), text));

    /// <summary>
    /// The text is parsed as a 32-bit integer and cut to its lowest eight bits: 300 is 256 + 44 and
    /// gives 44, while -1 has all bits set and gives 255.
    /// </summary>
    [Theory]
    [InlineData("300", (byte)44)]
    [InlineData("-1", (byte)255)]
    public void Small_integers_keep_the_low_bits_of_a_32_bit_integer(string text, byte expected) =>
        Assert.Equal(expected, Read(typeof(byte), text));
}
