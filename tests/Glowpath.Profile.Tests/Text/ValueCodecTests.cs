/*
 * Tests the tokens that carry a typed value: a one-letter kind, a colon and the payload. Booleans
 * and numbers keep their text as payload, and strings are the Base64 form of their UTF-8 bytes.
 * Decoding checks the prefix and the Base64 but leaves number and boolean payloads unparsed, so a
 * bad one does not show until it is read as its kind.
 */
using Glowpath.Profile.Text;

namespace Glowpath.Profile.Tests.Text;

public class ValueCodecTests
{
    /// <summary>
    /// Each row is tested in both directions. Negative zero can be among them because a value holds
    /// its formatted text, so OfFloat(-0f) already equals the decoded "0".
    /// </summary>
    public static TheoryData<TypedValue, string> Tokens => new()
    {
        { TypedValue.OfBool(true), "b:True" },
        { TypedValue.OfBool(false), "b:False" },
        { TypedValue.OfInt(-5), "i:-5" },
        { TypedValue.OfInt(1200), "i:1200" },
        { TypedValue.OfFloat(12.5f), "f:12.5" },
        { TypedValue.OfFloat(0.00001f), "f:1E-05" },
        { TypedValue.OfFloat(10000000f), "f:1E+07" },
        { TypedValue.OfFloat(-0f), "f:0" },
        { TypedValue.OfString("ok"), "s:b2s=" },
        { TypedValue.OfString("é"), "s:w6k=" },
        { TypedValue.OfString(""), "s:" },
        { TypedValue.OfString("a b%c"), "s:YSBiJWM=" },
    };

    [Theory]
    [MemberData(nameof(Tokens))]
    public void Values_encode_to_their_tokens_and_back(TypedValue value, string token)
    {
        Assert.Equal(token, ValueCodec.EncodeValue(value));
        Assert.Equal(value, ValueCodec.DecodeValue(token));
    }

    /// <summary>
    /// An empty payload is accepted too, as "f:" shows; only a token shorter than its two-character
    /// prefix is refused.
    /// </summary>
    [Theory]
    [InlineData("i:abc", ValueKind.Integer, "abc")]
    [InlineData("b:yes", ValueKind.Boolean, "yes")]
    [InlineData("f:", ValueKind.Float, "")]
    public void Number_and_boolean_payloads_are_held_unparsed(string token, ValueKind kind, string text) =>
        Assert.Equal(new TypedValue(kind, text), ValueCodec.DecodeValue(token));

    /// <summary>
    /// The Base64 is valid but its second byte cannot occur in UTF-8. Such bytes are replaced
    /// instead of failing, so the string loads with a visible mark.
    /// </summary>
    [Fact]
    public void Ill_formed_utf8_becomes_the_replacement_character() =>
        Assert.Equal("a\uFFFD", ValueCodec.DecodeValue("s:Yf8=").Text);

    /// <summary>
    /// Prefixes are case-sensitive. White space in the payload fails, although .NET's
    /// Convert.FromBase64String would skip it, and so do missing padding and the URL alphabet with
    /// "-" and "_".
    /// </summary>
    [Theory]
    [InlineData("x:1", "Unknown type prefix: x:")]
    [InlineData("I:1", "Unknown type prefix: I:")]
    [InlineData("b", "The value token 'b' is too short")]
    [InlineData("", "The value token '' is too short")]
    [InlineData("s:!!!", "The string value 's:!!!' is not valid Base64")]
    [InlineData("s:abc", "The string value 's:abc' is not valid Base64")]
    [InlineData("s:YW Jj", "The string value 's:YW Jj' is not valid Base64")]
    [InlineData("s:Y\tWJj", "The string value 's:Y\tWJj' is not valid Base64")]
    [InlineData("s:YWJj\n", "The string value 's:YWJj\n' is not valid Base64")]
    [InlineData("s:YW\r\nJj", "The string value 's:YW\r\nJj' is not valid Base64")]
    [InlineData("s:YQ=a", "The string value 's:YQ=a' is not valid Base64")]
    [InlineData("s:YQ", "The string value 's:YQ' is not valid Base64")]
    [InlineData("s:Y-_j", "The string value 's:Y-_j' is not valid Base64")]
    public void Bad_tokens_fail_naming_what_was_found(string token, string message)
    {
        var error = Assert.Throws<ProfileFormatException>(() => ValueCodec.DecodeValue(token));
        Assert.StartsWith(message, error.Message);
    }
}
