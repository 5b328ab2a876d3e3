/*
 * Pins how a form body is decoded: a plus becomes a space, a NUL survives, invalid UTF-8 becomes
 * U+FFFD, empty pairs are dropped and values of a repeated key are joined by a comma.
 */
namespace Glowpath.CloudServer.Tests;

public sealed class UrlEncodedFormReaderTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("a=1&b=2", "a=1|b=2")]
    [InlineData("user=%00%EF%BF%BD&x", "user=\0\uFFFD|x=")]
    [InlineData("name=a+b%2Bc&&k=", "name=a b+c|k=")]
    [InlineData("k=%FF", "k=\uFFFD")]
    [InlineData("k=1&k=2", "k=1,2")]
    public void Fields_decode_as_UTF8_keeping_every_character(string body, string expected)
    {
        var form = UrlEncodedFormReader.Parse(body);
        Assert.Equal(expected, string.Join('|', form.Select(field => field.Key + "=" + field.Value.ToString())));
    }
}
