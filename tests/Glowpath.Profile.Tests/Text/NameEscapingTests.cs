/*
 * Checks the escaping that keeps a name free of spaces, which separate the tokens of a record
 * line: "%" becomes "%25", a space becomes "%20", and unescaping reverses both.
 */
using CsCheck;
using Glowpath.Profile.Text;

namespace Glowpath.Profile.Tests.Text;

public class NameEscapingTests
{
    [Theory]
    [InlineData("Level 1", "Level%201")]
    [InlineData("100% done", "100%25%20done")]
    [InlineData("%20", "%2520")]
    [InlineData("tab\there", "tab\there")]
    [InlineData("", "")]
    public void Names_escape_percent_then_space(string name, string token)
    {
        Assert.Equal(token, NameEscaping.EscapeName(name));
        Assert.Equal(name, NameEscaping.UnescapeName(token));
    }

    /// <summary>
    /// The small alphabet often yields names that already look like escapes, such as "%20", where a
    /// wrong escaping order would lose the round trip.
    /// </summary>
    [Fact]
    public void Every_name_round_trips_and_its_token_has_no_space() =>
        Gen.String[Gen.Char["% 2025ab\t"], 0, 12].Sample(name =>
        {
            var token = NameEscaping.EscapeName(name);
            Assert.DoesNotContain(' ', token);
            Assert.Equal(name, NameEscaping.UnescapeName(token));
        });
}
