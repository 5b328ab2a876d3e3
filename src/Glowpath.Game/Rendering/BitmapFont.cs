using System.Numerics;
using Glowpath.Platform.Logging;
using Raylib_cs;

namespace Glowpath.Game.Rendering;

/// <summary>The game's bitmap font from content/fonts: the glyph image font.png and its table font.json.</summary>
internal sealed class BitmapFont : IGameFont
{
    public const string ImageName = "fonts/font.png";
    public const string TableName = "fonts/font.json";

    private readonly FontTable _table;
    private readonly Texture2D _image;

    private BitmapFont(FontTable table, Texture2D image)
    {
        _table = table;
        _image = image;
    }

    /// <summary>The game's font, or raylib's own with a warning when the font files are missing or damaged.</summary>
    public static IGameFont LoadOrDefault(IEngineLog log)
    {
        try
        {
            var tablePath = ContentPaths.Resolve("font", TableName);
            var imagePath = ContentPaths.Resolve("font", ImageName);
            if (!File.Exists(tablePath) || !File.Exists(imagePath))
            {
                log.Warning(GameErrors.MissingFont(TableName, ImageName));
                return new DefaultFont();
            }

            var table = FontTable.Parse(File.ReadAllText(tablePath), TableName);
            var image = PremultipliedAlpha.LoadTexture(imagePath);
            if (!Raylib.IsTextureValid(image))
            {
                log.Warning(GameErrors.MissingTexture(ImageName));
                return new DefaultFont();
            }

            Raylib.SetTextureFilter(image, TextureFilter.Point);
            return new BitmapFont(table, image);
        }
        catch (InvalidDataException e)
        {
            log.Warning(GameErrors.DamagedFont(e.Message));
            return new DefaultFont();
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
