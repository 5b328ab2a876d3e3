/*
 * Checks the path from an exported tilemap's JSON to a LevelMap. TilemapExportReader.Read turns
 * the text into records, and TilemapImporter.Import turns those into drawn layers, markers and
 * solid cells, using the slicing and ordering settings of a PyxelEdit and the size of the tile
 * sheet. Most inputs are built with ExportText.Of, so each test states only the layers and cells
 * it is about. Malformed input must end in a TilemapFormatException that names the file and the
 * key at fault.
 */
using Glowpath.Engine.Rendering;
using Glowpath.Game.Levels;
using Glowpath.Shell.Tilemaps;
using static Glowpath.Game.Tests.Levels.ExportText;

namespace Glowpath.Game.Tests.Levels;

public sealed class TilemapImporterTests
{
    private const string File = "levels/test.json";
    /// <summary>
    /// At 16 x 16 pixels a tile, without offset or padding, this sheet has 16 columns and 16 rows,
    /// hence the tile range 0 to 255 in the expected messages.
    /// </summary>
    private static readonly TileSheet Sheet = new(TileSheet.LevelTexture, 256, 256);

    /// <summary>
    /// Runs both stages under the same file name, so a failure in either one can be checked for
    /// that name.
    /// </summary>
    private static LevelMap Import(string json, PyxelEdit? settings = null) =>
        TilemapImporter.Import(TilemapExportReader.Read(json, File), settings ?? new PyxelEdit(), Sheet, File);

    [Fact]
    public void Every_key_is_read_into_its_record_whatever_the_key_order()
    {
        // The keys are shuffled and the values differ where a mix-up could hide, such as 16 wide
        // against 8 high. The keys "editorNote", "locked" and "version" have no record member to
        // land in and must be passed over. Only the reader runs here, so it does not matter that
        // one of the two cells is absent.
        var map = TilemapExportReader.Read("""
            { "layers": [ { "tiles": [ { "y": 0, "rot": 2, "index": 1, "flipX": true, "x": 1, "tile": 42, "editorNote": "kept out" } ],
                            "number": 9, "name": "ground", "locked": false } ],
              "tilewidth": 16, "tileheight": 8, "tileshigh": 1, "tileswide": 2, "version": 3 }
            """, File);
        Assert.Equal((2, 1, 16, 8), (map.tileswide, map.tileshigh, map.tilewidth, map.tileheight));
        var layer = Assert.Single(map.layers!);
        Assert.Equal(("ground", 9), (layer.name, layer.number));
        var tile = Assert.Single(layer.tiles!);
        Assert.Equal((2, 42, true, 0, 1, 1), (tile.rot, tile.tile, tile.flipX, tile.y, tile.index, tile.x));
    }

    [Fact]
    public void Rotation_counts_quarter_turns_and_flip_mirrors_the_tile()
    {
        // Column x gets x quarter turns and odd columns are mirrored, so the four cells cover the
        // rotations 0 to 3 and show that the flip is carried separately.
        var json = Of(4, 1, new Layer("decor", 0, [66, 66, 66, 66]) { Turn = (x, _) => (x % 2 == 1, x) });
        var tiles = Assert.Single(Import(json).Layers).Tiles;
        Assert.Equal([(false, 0), (true, 1), (false, 2), (true, 3)], tiles.Select(t => (t.FlipX, t.QuarterTurns)));
    }

    [Fact]
    public void An_empty_cell_holds_minus_one_and_places_nothing()
    {
        // The empty cells also carry a flip and three quarter turns, which must not make them
        // count as placed.
        var json = Of(3, 2,
            new Layer("ground", 0, [-1, 1, -1], [17, -1, 17]) { Turn = (_, _) => (true, 3) });
        var map = Import(json);
        var tiles = Assert.Single(map.Layers).Tiles;
        // Tiles come row by row: the one in the top row first, then the two in the bottom row.
        Assert.Equal([(1, 0), (0, 1), (2, 1)], tiles.Select(t => (t.X, t.Y)));
        Assert.Equal([false, true, false, true, false, true], new[] { (0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1) }.Select(c => map.IsSolid(c.Item1, c.Item2)));
    }

    [Fact]
    public void Layers_are_ordered_by_number_lowest_in_front_and_step_by_the_layer_distance()
    {
        // Sorted by number the layers are decor 3, ground 7, wall 12, objects 20. The position in
        // that order sets the step, not the gap between numbers: decor gets 100, ground 100 - 5 =
        // 95, wall 100 - 2 × 5 = 90.
        var json = Of(1, 1,
            new Layer("ground", 7, [1]),
            new Layer("objects", 20, [96]),
            new Layer("decor", 3, [66]),
            new Layer("wall", 12, [48]));
        var map = Import(json, new PyxelEdit { orderInLayer = 100, layerDistance = 5 });

        // Drawn back to front; the objects layer keeps its place in the order but is never drawn.
        Assert.Equal([("wall", 90), ("ground", 95), ("decor", 100)], map.Layers.Select(l => (l.Name, l.DrawOrder)));
        // Tile 96 on the objects layer becomes a start marker at its cell instead of a drawn tile.
        Assert.Equal(new MapMarker(MarkerKind.Start, 0, 0), Assert.Single(map.Markers));
    }

    [Fact]
    public void The_default_settings_put_the_front_layer_at_minus_ten_and_each_next_ten_behind()
    {
        // The lowest number, ground, is in front at -10, then decor at -20 and wall at -30; the
        // list runs back to front, so -30 comes first.
        var json = Of(1, 1, new Layer("ground", 4, [1]), new Layer("decor", 5, [66]), new Layer("wall", 6, [48]));
        Assert.Equal([-30, -20, -10], Import(json).Layers.Select(l => l.DrawOrder));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 17, 16, 16)]
    [InlineData(2, 3, 1, 1, 17, 36, 20)]
    [InlineData(0, 0, 2, 0, 13, 13 * 18, 0)]
    [InlineData(0, 0, 2, 0, 14, 0, 16)]
    public void Offset_and_padding_cut_the_sheet(float offsetX, float offsetY, float padX, float padY, int tile, int sourceX, int sourceY)
    {
        // A tile's source starts at offset + column × (16 + padding). With offset 2 and padding 1
        // the sheet fits 15 columns (2 + 15 × 16 + 14 gaps = 256, no gap needed after the last),
        // so tile 17 is column 2, row 1: x = 2 + 2 × 17 = 36, y = 3 + 17 = 20. With horizontal
        // padding 2 only 14 columns fit, so tile 13 ends the first row and tile 14 starts the
        // second.
        var settings = new PyxelEdit { sliceOffset = new(offsetX, offsetY), slicePadding = new(padX, padY) };
        var placed = Assert.Single(Assert.Single(Import(Of(1, 1, new Layer("ground", 0, [tile])), settings).Layers).Tiles);
        Assert.Equal(new RectI(sourceX, sourceY, 16, 16), placed.Source);
    }

    [Fact]
    public void Only_ground_is_solid_and_beyond_the_map_the_sides_and_sky_are_walls_but_the_floor_is_open()
    {
        // Cell 1, 0 holds a decor tile but no ground, so it must stay open although something is
        // drawn there.
        var map = Import(Of(2, 1, new Layer("ground", 0, [1, -1]), new Layer("decor", 1, [-1, 66])));
        Assert.Equal((true, false), (map.IsSolid(0, 0), map.IsSolid(1, 0)));
        // In order: left of the map, right of it, above it and below it.
        Assert.Equal((true, true, true, false), (map.IsSolid(-1, 0), map.IsSolid(2, 0), map.IsSolid(1, -1), map.IsSolid(1, 1)));
    }

    /// <summary>
    /// Most rows take a valid export and break one thing with Replace. The searched text must match
    /// ExportText's spacing exactly, or nothing is replaced, the export stays valid and the row
    /// fails for want of an exception. Some values are picked to get past one check and reach
    /// another: 4294967297 is 2^32 + 1, which would wrap to a valid 1 if cut to 32 bits, and the
    /// cell placed twice has its index changed along with its x, so that the index check does not
    /// speak first.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "{ \"tileswide\": ", "is not valid JSON" },
        { "[1, 2]", "key \"(document)\": expected an object but found an array" },
        { Of(1, 1, new Layer("ground", 0, [1])).Replace("\"tileswide\": 1,", ""), "key \"tileswide\": the key is missing" },
        { Of(1, 1, new Layer("ground", 0, [1])).Replace("\"tileswide\": 1", "\"tileswide\": \"1\""), "key \"tileswide\": expected a whole number that fits 32 bits but found a string \"1\"" },
        { Of(1, 1, new Layer("ground", 0, [1])).Replace("\"tileswide\": 1", "\"tileswide\": 1.5"), "key \"tileswide\": expected a whole number" },
        { Of(1, 1, new Layer("ground", 0, [1])).Replace("\"tileswide\": 1", "\"tileswide\": 4294967297"), "key \"tileswide\": expected a whole number" },
        { Of(1, 1, new Layer("ground", 0, [1])).Replace("\"tileswide\": 1", "\"tileswide\": 0"), "key \"tileswide\": expected a number from 1 to 1024 but found 0" },
        { Of(1, 1, new Layer("ground", 0, [1])).Replace("\"flipX\": false", "\"flipX\": 0"), "key \"layers[0].tiles[0].flipX\": expected true or false but found the number 0" },
        { Of(1, 1, new Layer("ground", 0, [1])).Replace("\"flipX\": false", "\"flipX\": \"false\""), "key \"layers[0].tiles[0].flipX\": expected true or false" },
        { Of(1, 1, new Layer("ground", 0, [1])).Replace("\"index\": 0, ", ""), "key \"layers[0].tiles[0].index\": the key is missing" },
        { Of(1, 1, new Layer("ground", 0, [1])).Replace("\"name\": \"ground\"", "\"name\": null"), "key \"layers[0].name\": expected a string but found null" },
        { Of(1, 1, new Layer("ground", 0, [1])).Replace("\"tile\": 1,", "\"tile\": 1, \"tile\": 2,"), "key \"layers[0].tiles[0].tile\": the key appears twice" },
        { Of(1, 1, new Layer("ground", 0, [1])).Replace("\"layers\": [", "\"layers\": {\"a\": [").Replace("  ]\n}", "  ]}\n}"), "key \"layers\": expected an array but found an object" },
        { Of(2, 1, new Layer("ground", 0, [1, 1])).Replace("\"index\": 1", "\"index\": 0"), "key \"layers[0].tiles[1].index\": expected 1 (y × tileswide + x for cell 1, 0) but found 0" },
        { Of(2, 1, new Layer("ground", 0, [1, 1])).Replace("\"x\": 1, \"index\": 1", "\"x\": 0, \"index\": 0"), "key \"layers[0].tiles[1]\": cell 0, 0 of layer \"ground\" is placed twice" },
        { Of(1, 1, new Layer("ground", 0, [1])).Replace("\"x\": 0,", "\"x\": 5,"), "key \"layers[0].tiles[0].x\": expected a column from 0 to 0 but found 5" },
        { Of(1, 1, new Layer("ground", 0, [-2])), "key \"layers[0].tiles[0].tile\": expected -1 (empty) or a tile from 0 to 255 but found -2" },
        { Of(1, 1, new Layer("ground", 0, [256])), "key \"layers[0].tiles[0].tile\": expected -1 (empty) or a tile from 0 to 255 but found 256" },
        { Of(1, 1, new Layer("ground", 0, [1]) { Turn = (_, _) => (false, 4) }), "key \"layers[0].tiles[0].rot\": expected a quarter-turn count from 0 to 3 but found 4" },
        { Of(1, 1, new Layer("ground", 2, [1]), new Layer("decor", 2, [66])), "key \"layers[1].number\": layers[0] already has the number 2" },
        { Of(1, 1, new Layer("decor", 1, [1]), new Layer("decor", 2, [66])), "key \"layers[1].name\": layers[0] is already named \"decor\"" },
        { Of(1, 1, new Layer("objects", 0, [17])), "key \"layers[0].tiles[0].tile\": expected a marker tile (96 to 111, 92, 94, 95 or 127) on the \"objects\" layer" },
        { "{ \"layers\": [[[[[[[[[[1]]]]]]]]]] }", "is not valid JSON" },
        { "{ \"tileswide\": 1, \"tileshigh\": 1, \"tilewidth\": 16, \"tileheight\": 16, \"layers\": [] }", "key \"layers\": expected from 1 to 64 layers but found 0" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_export_fails_naming_the_file_and_the_key(string json, string expected)
    {
        // Reader and importer faults must share one exception type and one opening, since a row
        // may fail in either stage.
        var error = Assert.Throws<TilemapFormatException>(() => Import(json));
        Assert.StartsWith($"Tilemap export {File}", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void The_shipped_tile_sheet_is_read_from_its_png_header()
    {
        // Needs the real content directory; the size must agree with the one the other tests
        // assume for Sheet.
        var sheet = TileSheet.Load(Platform.Storage.DataDirectories.ContentDirectory, TileSheet.LevelTexture);
        Assert.Equal((256, 256), (sheet.Width, sheet.Height));
    }
}
