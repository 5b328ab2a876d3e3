using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Glowpath.ContentTools.Imaging;

namespace Glowpath.ContentTools.Fonts;

/// <summary>
/// Lays the glyphs out in a grid of 8 x 10 cells, 16 to a row, in character-code order, and
/// describes each glyph's place and width in a JSON file beside the image. Glyphs are white so the
/// game can tint them; a drop shadow is the game's to draw.
/// </summary>
internal static class FontSheet
{
    public const int FirstCode = 32;
    public const int LastCode = 126;
    public const int CellWidth = 8;
    public const int CellHeight = 10;
    public const int Columns = 16;
    public const int Baseline = 7;
    public const int LetterSpacing = 1;

    public static (Canvas Image, string Json) Build() => Build(GlyphShapes.All, "font.png", CellWidth, CellHeight, Baseline);

    /// <summary>Lays out any set of shapes in cells of the given size; the larger text font is made this way too.</summary>
    public static (Canvas Image, string Json) Build(IReadOnlyDictionary<char, string[]> shapes, string imageName, int cellWidth, int cellHeight, int baseline)
    {
        var count = LastCode - FirstCode + 1;
        var rows = (count + Columns - 1) / Columns;
        var image = new Canvas(Columns * cellWidth, rows * cellHeight);
        var glyphs = new List<(int Code, int X, int Y, int Width)>();
        for (var code = FirstCode; code <= LastCode; code++)
        {
            var c = (char)code;
            if (!shapes.TryGetValue(c, out var shape))
            {
                throw new InvalidOperationException($"The font has no glyph for character code {code} ('{c}').");
            }

            var width = shape.Max(row => row.Length);
            if (width > cellWidth || shape.Length > cellHeight)
            {
                throw new InvalidOperationException($"Glyph '{c}' is {width}x{shape.Length}, larger than the {cellWidth}x{cellHeight} cell.");
            }

            var index = code - FirstCode;
            var x = index % Columns * cellWidth;
            var y = index / Columns * cellHeight;
            for (var j = 0; j < shape.Length; j++)
            {
                for (var i = 0; i < shape[j].Length; i++)
                {
                    if (shape[j][i] == '#')
                    {
                        image.Set(x + i, y + j, Palette.White);
                    }
                }
            }

            glyphs.Add((code, x, y, width));
        }

        return (image, Describe(glyphs, imageName, cellWidth, cellHeight, baseline));
    }

    private static string Describe(List<(int Code, int X, int Y, int Width)> glyphs, string imageName, int cellWidth, int cellHeight, int baseline)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,

            // A data file, never embedded in a page: keep characters such as '<' and '&' readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            json.WriteStartObject();
            json.WriteString("image", imageName);
            json.WriteNumber("cellWidth", cellWidth);
            json.WriteNumber("cellHeight", cellHeight);
            json.WriteNumber("columns", Columns);
            json.WriteNumber("lineHeight", cellHeight);
            json.WriteNumber("baseline", baseline);
            json.WriteNumber("letterSpacing", LetterSpacing);
            json.WriteNumber("firstCode", FirstCode);
            json.WriteNumber("lastCode", LastCode);
            json.WriteStartArray("glyphs");
            foreach (var (code, x, y, width) in glyphs)
            {
                json.WriteStartObject();
                json.WriteNumber("code", code);
                json.WriteString("char", ((char)code).ToString());
                json.WriteNumber("x", x);
                json.WriteNumber("y", y);
                json.WriteNumber("width", width);
                json.WriteNumber("advance", width + LetterSpacing);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>Writes a line of text with the sheet, the way the game will; used for previews.</summary>
    public static void DrawText(Canvas target, Canvas sheet, string text, int x, int y, Rgba colour, Rgba? shadow = null)
    {
        var pen = x;
        foreach (var c in text)
        {
            var code = c is < (char)FirstCode or > (char)LastCode ? '?' : c;
            var shape = GlyphShapes.All[code];
            var width = shape.Max(row => row.Length);
            var index = code - FirstCode;
            var sx = index % Columns * CellWidth;
            var sy = index / Columns * CellHeight;
            for (var j = 0; j < CellHeight; j++)
            {
                for (var i = 0; i < width; i++)
                {
                    if (sheet.Get(sx + i, sy + j).IsClear)
                    {
                        continue;
                    }

                    if (shadow is { } s)
                    {
                        target.Set(pen + i + 1, y + j + 1, s);
                    }

                    target.Set(pen + i, y + j, colour);
                }
            }

            pen += width + LetterSpacing;
        }
    }
}
