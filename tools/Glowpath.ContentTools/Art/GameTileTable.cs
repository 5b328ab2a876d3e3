using System.Text;

namespace Glowpath.ContentTools.Art;

/// <summary>
/// Writes the game's table of the tiles it draws by number (the spark, the orbs, the door, the lamps, the HUD icons),
/// from the same placements that draw them, so the sheet and the game's code can never disagree.
/// </summary>
internal static class GameTileTable
{
    /// <summary>Where the table lives, from the repository's root.</summary>
    public const string SourcePath = "src/Glowpath.Game/Rendering/AtlasTiles.cs";

    public static string Write(TileAtlas atlas)
    {
        var text = new StringBuilder();
        text.Append("""
            namespace Glowpath.Game.Rendering;

            /// <summary>
            /// The tiles of art/tiles.png that the game draws by number. Written by tools/Glowpath.ContentTools with
            /// the sheet itself; change the tool and run it again rather than this file.
            /// </summary>
            internal static class AtlasTiles
            {
                /// <summary>Tiles in a row of the sheet: the tile below tile n is n + Columns.</summary>
                public const int Columns = 16;

            """);
        foreach (var (name, number, description) in atlas.GameTiles.OrderBy(t => t.Number))
        {
            text.Append('\n')
                .Append("    /// <summary>").Append(char.ToUpperInvariant(description[0])).Append(description[1..]).Append(".</summary>\n")
                .Append("    public const int ").Append(name).Append(" = ").Append(number).Append(";\n");
        }

        return text.Append("}\n").ToString();
    }
}
