/*
 * Checks FontTable, which parses a JSON font description and then answers glyph lookups and text
 * widths. One small inline table gives exact numbers, the shipped font is checked for coverage,
 * and damaged tables must fail with an InvalidDataException naming the description and the key at
 * fault.
 */
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Tests.Rendering;

public class FontTableTests
{
    private const string Table = """
        {"cellHeight": 10, "lineHeight": 11, "letterSpacing": 1, "glyphs": [
          {"code": 65, "x": 8, "y": 20, "width": 5, "advance": 6},
          {"code": 105, "x": 0, "y": 40, "width": 1, "advance": 2},
          {"code": 63, "x": 16, "y": 0, "width": 4, "advance": 5}]}
        """;

    [Fact]
    public void Glyphs_are_found_by_character_and_lines_measured_without_trailing_space()
    {
        var font = FontTable.Parse(Table, "font.json");
        // A glyph has no height of its own; the 10 comes from cellHeight.
        Assert.Equal(new RectI(8, 20, 5, 10), font.Find('A').Source);
        Assert.Equal(11, font.LineHeight);
        // The advances 6, 2 and 6 make 14, less the letterSpacing of 1 after the last glyph: 13.
        Assert.Equal(6 + 2 + 6 - 1, font.Measure("AiA"));
        Assert.Equal(0, font.Measure(""));
        // A character without a glyph falls back to the one for '?'.
        Assert.Equal(font.Find('?'), font.Find('Z'));
    }

    [Fact]
    public void The_shipped_font_covers_printable_ascii()
    {
        var path = Path.Combine(Glowpath.Platform.Storage.DataDirectories.ContentDirectory, "fonts", "font.json");
        var font = FontTable.Parse(File.ReadAllText(path), "font.json");
        // 94 codes from 33 run to 126, '!' to '~'; the space is left out because the check demands
        // a visible width.
        Assert.All(Enumerable.Range(33, 94), c => Assert.True(font.Find(c).Source.Width > 0, $"character {(char)c}"));
        Assert.True(font.Measure("Settings") < 64);
    }

    /// <summary>
    /// Each row gets past the checks that come before its own: with cellHeight missing and glyphs
    /// empty, cellHeight is the one reported. The quoted "0" shows that a number in a string is
    /// refused, not converted.
    /// </summary>
    [Theory]
    [InlineData("[]", "expected an object at the top")]
    [InlineData("{", "not valid JSON")]
    [InlineData("""{"glyphs": []}""", "key \"cellHeight\" is missing")]
    [InlineData("""{"cellHeight": 0, "glyphs": []}""", "key \"cellHeight\" to be a whole number from 1 up, but found 0")]
    [InlineData("""{"cellHeight": 10, "glyphs": []}""", "key \"glyphs\" to be a non-empty array")]
    [InlineData("""{"cellHeight": 10, "glyphs": [{"code": 65, "x": 0, "y": 0, "width": 3}]}""", "key \"advance\" of glyphs[0] is missing")]
    [InlineData("""{"cellHeight": 10, "glyphs": [{"code": 65, "x": "0", "y": 0, "width": 3, "advance": 4}]}""", "key \"x\" of glyphs[0] to be a whole number from 0 up, but found \"0\"")]
    [InlineData("""{"cellHeight": 10, "glyphs": [{"code": 65, "x": 0, "y": 0, "width": 3, "advance": 4}, {"code": 65, "x": 0, "y": 0, "width": 3, "advance": 4}]}""", "glyphs[1] repeats the character code 65")]
    public void A_damaged_table_names_the_key(string json, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => FontTable.Parse(json, "fonts/font.json"));
        Assert.StartsWith("Font description fonts/font.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
