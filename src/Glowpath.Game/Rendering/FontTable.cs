using System.Text.Json;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Rendering;

/// <summary>
/// The glyph table of the game's bitmap font (fonts/font.json): one cell height for every glyph, and per character
/// its place in the image, its inked width and its advance (which already holds the letter spacing).
/// </summary>
internal sealed class FontTable
{
    private readonly Dictionary<int, Glyph> _glyphs;
    private readonly Glyph _fallback;

    private FontTable(int cellHeight, int lineHeight, int letterSpacing, Dictionary<int, Glyph> glyphs)
    {
        CellHeight = cellHeight;
        LineHeight = lineHeight;
        LetterSpacing = letterSpacing;
        _glyphs = glyphs;

        // A character the font lacks shows as '?', or as the first glyph when even that is missing.
        _fallback = glyphs.TryGetValue('?', out var question) ? question : glyphs.Values.First();
    }

    public int CellHeight { get; }

    public int LineHeight { get; }

    public int LetterSpacing { get; }

    public readonly record struct Glyph(RectI Source, int Advance);

    public Glyph Find(int codePoint) => _glyphs.TryGetValue(codePoint, out var glyph) ? glyph : _fallback;

    /// <summary>The width of a line in pixels at scale 1, without the spacing after its last character.</summary>
    public int Measure(string text)
    {
        var width = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            width += Find(rune.Value).Advance;
        }

        return text.Length == 0 ? 0 : Math.Max(0, width - LetterSpacing);
    }

    /// <exception cref="InvalidDataException">The table is not the font description the game draws with; names the key.</exception>
    public static FontTable Parse(string json, string fileLabel)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw GameErrors.FontMalformed(fileLabel, $"not valid JSON ({e.Message})");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw GameErrors.FontMalformed(fileLabel, "expected an object at the top.");
            }

            var cellHeight = Number(root, "cellHeight", fileLabel, 1);
            var lineHeight = root.TryGetProperty("lineHeight", out _) ? Number(root, "lineHeight", fileLabel, 1) : cellHeight;
            var spacing = root.TryGetProperty("letterSpacing", out _) ? Number(root, "letterSpacing", fileLabel, 0) : 0;
            if (!root.TryGetProperty("glyphs", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
            {
                throw GameErrors.FontMalformed(fileLabel, "expected key \"glyphs\" to be a non-empty array.");
            }

            var glyphs = new Dictionary<int, Glyph>();
            var index = 0;
            foreach (var item in list.EnumerateArray())
            {
                var at = $"glyphs[{index++}]";
                if (item.ValueKind != JsonValueKind.Object)
                {
                    throw GameErrors.FontMalformed(fileLabel, $"expected {at} to be an object.");
                }

                var code = Number(item, "code", fileLabel, 0, at);
                var source = new RectI(Number(item, "x", fileLabel, 0, at), Number(item, "y", fileLabel, 0, at), Number(item, "width", fileLabel, 0, at), cellHeight);
                if (!glyphs.TryAdd(code, new Glyph(source, Number(item, "advance", fileLabel, 0, at))))
                {
                    throw GameErrors.FontMalformed(fileLabel, $"{at} repeats the character code {code}.");
                }
            }

            return new FontTable(cellHeight, lineHeight, spacing, glyphs);
        }
    }

    private static int Number(JsonElement owner, string key, string file, int min, string? at = null)
    {
        var where = at is null ? $"key \"{key}\"" : $"key \"{key}\" of {at}";
        if (!owner.TryGetProperty(key, out var value))
        {
            throw GameErrors.FontMalformed(file, $"{where} is missing.");
        }

        var number = 0;
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out number) || number < min)
        {
            throw GameErrors.FontMalformed(file, $"expected {where} to be a whole number from {min} up, but found {value.GetRawText()}.");
        }

        return number;
    }
}
