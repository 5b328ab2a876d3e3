/*
 * Pins down the layout that DocumentIndenter gives save documents, which are close to JSON but not
 * always valid JSON. Fixed cases compare exact text, and a random test checks that indenting only
 * adds white space. WithoutAddedSpace undoes the indenting for that second test.
 */
using CsCheck;
using Glowpath.SaveTool.Saves;

namespace Glowpath.SaveTool.Tests.Saves;

public sealed class DocumentIndenterTests
{
    /// <summary>
    /// Beyond plain nesting, the cases cover a type tag followed directly by its value, brackets
    /// and an escaped quote inside a text, white space already present, and cut-off or unbalanced
    /// documents, which are laid out without an exception.
    /// </summary>
    [Theory]
    [InlineData("{}", "{}\n")]
    [InlineData("{\"a\":[]}", "{\n  \"a\": []\n}\n")]
    [InlineData("{\"a\":[1,2]}", "{\n  \"a\": [\n    1,\n    2\n  ]\n}\n")]
    [InlineData("{\"k\":{\"__type\":\"System.String,mscorlib\"\"Ann\"}}", "{\n  \"k\": {\n    \"__type\": \"System.String,mscorlib\"\"Ann\"\n  }\n}\n")]
    [InlineData("{\"t\":\"{[,:]} \\\" }\"}", "{\n  \"t\": \"{[,:]} \\\" }\"\n}\n")]
    [InlineData("{ \"a\" :\n 1 }", "{\n  \"a\": 1\n}\n")]
    [InlineData("{\"a\":{\"b\":", "{\n  \"a\": {\n    \"b\": \n")]
    [InlineData("}}", "\n}\n}\n")]
    [InlineData("{\"open\":\"never closed", "{\n  \"open\": \"never closed\n")]
    public void LaysOutDocuments(string document, string expected) =>
        Assert.Equal(expected, DocumentIndenter.Indented(document));

    [Fact]
    public void KeepsEveryCharacterOutsideTheAddedWhiteSpace()
    {
        // Documents as the writer makes them: no white space outside texts.
        var text = Gen.String[Gen.Char['a', 'e'], 0, 4].Select(s => "\"" + s + "\"");
        // Tokens are joined at random, so most documents are unbalanced or senseless; the rule
        // must hold for those too.
        var token = Gen.OneOf(text, Gen.Const("1"), Gen.Const("{"), Gen.Const("}"), Gen.Const("["), Gen.Const("]"), Gen.Const(","), Gen.Const(":"));
        token.Array[0, 40].Select(tokens => string.Concat(tokens)).Sample(document =>
        {
            var indented = DocumentIndenter.Indented(document);
            Assert.Equal(document, WithoutAddedSpace(indented));
        });
    }

    private static string WithoutAddedSpace(string indented)
    {
        var kept = new System.Text.StringBuilder();
        var inText = false;
        var escaped = false;
        foreach (var c in indented)
        {
            if (inText)
            {
                kept.Append(c);
                // Uses the escape state from the previous character, so it must come before the
                // update below. In "a\"" the backslash sets escaped, the next quote is kept as
                // text and clears it, and the last quote ends the text.
                inText = escaped || c != '"';
                escaped = !escaped && c == '\\';
            }
            else if (!char.IsWhiteSpace(c))
            {
                kept.Append(c);
                inText = c == '"';
            }
        }

        return kept.ToString();
    }
}
