using System.Text;
using Glowpath.ContentTools.Imaging;

namespace Glowpath.ContentTools.Art;

/// <summary>
/// The one tile sheet of the game, 16 x 16 tiles of 16 x 16 pixels. A tile's number is
/// row x 16 + column, the number the level editor writes into its exports. Every tile drawn here is
/// also listed with a description, and that list becomes the atlas table of the art README.
/// </summary>
internal sealed partial class TileAtlas
{
    public const int TileSize = 16;
    public const int Columns = 16;
    public const int Rows = 16;

    private readonly Canvas _sheet = new(Columns * TileSize, Rows * TileSize);
    private readonly SortedDictionary<int, (string Group, string Description)> _entries = [];
    private readonly List<(string Name, int Number, string Description)> _gameTiles = [];

    public Canvas Sheet => _sheet;

    public static TileAtlas Build()
    {
        var atlas = new TileAtlas();
        atlas.DrawGround();
        atlas.DrawBackground();
        atlas.DrawDecor();
        atlas.DrawMarkers();
        atlas.DrawObjects();
        atlas.DrawSpark();
        atlas.DrawLevelIcons();
        atlas.DrawInterface();
        atlas.DrawMechanicMarkers();
        atlas.DrawMechanics();
        return atlas;
    }

    public static int Number(int column, int row) => (row * Columns) + column;

    /// <summary>The tiles the game's code draws by number, under the names its table gives them.</summary>
    public IReadOnlyList<(string Name, int Number, string Description)> GameTiles => _gameTiles;

    /// <summary>Lists a placed tile in the game's table of tiles, so the game draws it by name and never by a bare number.</summary>
    private void Name(string name, int number, string description) => _gameTiles.Add((name, number, description));

    /// <summary>Puts art whose size is a whole number of tiles at a tile number and lists it.</summary>
    private void Place(int number, Canvas art, string group, string description)
    {
        var column = number % Columns;
        var row = number / Columns;
        if (art.Width % TileSize != 0 || art.Height % TileSize != 0)
        {
            throw new InvalidOperationException($"Art for tile {number} is {art.Width}x{art.Height}, expected whole tiles.");
        }

        var across = art.Width / TileSize;
        var down = art.Height / TileSize;
        if (column + across > Columns || row + down > Rows)
        {
            throw new InvalidOperationException($"Art for tile {number} ({across}x{down} tiles) runs off the sheet.");
        }

        for (var j = 0; j < down; j++)
        {
            for (var i = 0; i < across; i++)
            {
                var covered = number + i + (j * Columns);
                if (_entries.ContainsKey(covered))
                {
                    throw new InvalidOperationException($"Tile {covered} is drawn twice.");
                }

                var part = across * down == 1 ? description : $"{description} ({PartName(i, j, across, down)})";
                _entries[covered] = (group, part);
            }
        }

        _sheet.Copy(art, column * TileSize, row * TileSize);
    }

    private static string PartName(int i, int j, int across, int down)
    {
        var vertical = down == 1 ? string.Empty : j == 0 ? "top" : j == down - 1 ? "bottom" : "middle";
        var horizontal = across == 1 ? string.Empty : i == 0 ? "left" : i == across - 1 ? "right" : "middle";
        return (vertical, horizontal) switch
        {
            ("", var h) => h,
            (var v, "") => v,
            var (v, h) => $"{v} {h}",
        };
    }

    private static Canvas NewTile(int across = 1, int down = 1) => new(across * TileSize, down * TileSize);

    /// <summary>The atlas table, number by number, in Markdown.</summary>
    public string DescribeTiles()
    {
        var text = new StringBuilder();
        string? group = null;
        foreach (var (number, entry) in _entries)
        {
            if (entry.Group != group)
            {
                group = entry.Group;
                text.Append('\n').Append("### ").Append(group).Append("\n\n");
                text.Append("| tile | column, row | what |\n|---:|---|---|\n");
            }

            text.Append("| ").Append(number).Append(" | ").Append(number % Columns).Append(", ").Append(number / Columns)
                .Append(" | ").Append(entry.Description).Append(" |\n");
        }

        return text.ToString();
    }
}
