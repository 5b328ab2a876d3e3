using System.Numerics;
using Glowpath.Platform.Logging;
using Raylib_cs;

namespace Glowpath.Game.Rendering;

/// <summary>The game's bitmap font from content/fonts: the glyph image font.png and its table font.json.</summary>
internal sealed class BitmapFont : IGameFont
{
    public const string ImageName = "fonts/font.png";
    public const string TableName = "fonts/font.json";

    /// <summary>The larger text font, a pixel wider and taller in every glyph, for players who ask for larger text.</summary>
    public const string LargeImageName = "fonts/font_large.png";
    public const string LargeTableName = "fonts/font_large.json";

    private readonly FontTable _table;
    private readonly Texture2D _image;

    private BitmapFont(FontTable table, Texture2D image)
    {
        _table = table;
        _image = image;
    }

    /// <summary>The game's font, or raylib's own with a warning when the font files are missing or damaged.</summary>
    public static IGameFont LoadOrDefault(IEngineLog log) =>
        (IGameFont?)Load(log, TableName, ImageName, GameErrors.MissingFont, GameErrors.DamagedFont) ?? new DefaultFont();

    /// <summary>The larger text font, or null with a warning when its files are missing or damaged: text then keeps the usual size.</summary>
    public static IGameFont? LoadLarge(IEngineLog log) =>
        Load(log, LargeTableName, LargeImageName, GameErrors.MissingLargeFont, GameErrors.DamagedLargeFont);

    private static BitmapFont? Load(IEngineLog log, string tableName, string imageName, Func<string, string, string> missing, Func<string, string> damaged)
    {
        try
        {
            var tablePath = ContentPaths.Resolve("font", tableName);
            var imagePath = ContentPaths.Resolve("font", imageName);
            if (!File.Exists(tablePath) || !File.Exists(imagePath))
            {
                log.Warning(missing(tableName, imageName));
                return null;
            }

            var table = FontTable.Parse(File.ReadAllText(tablePath), tableName);
            var image = PremultipliedAlpha.LoadTexture(imagePath);
            if (!Raylib.IsTextureValid(image))
            {
                log.Warning(GameErrors.MissingTexture(imageName));
                return null;
            }

            Raylib.SetTextureFilter(image, TextureFilter.Point);
            return new BitmapFont(table, image);
        }
        catch (InvalidDataException e)
        {
            log.Warning(damaged(e.Message));
            return null;
        }
    }

    public void Draw(string text, Vector2 position, Color color, int scale)
    {
        var x = position.X;
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = _table.Find(rune.Value);
            var source = glyph.Source;
            if (source.Width > 0)
            {
                var from = new Rectangle(source.X, source.Y, source.Width, source.Height);
                var to = new Rectangle(x, position.Y, source.Width * scale, source.Height * scale);
                Raylib.DrawTexturePro(_image, from, to, Vector2.Zero, 0f, color);
            }

            x += glyph.Advance * scale;
        }
    }

    public int Measure(string text, int scale) => _table.Measure(text) * scale;

    public void Dispose() => Raylib.UnloadTexture(_image);
}
