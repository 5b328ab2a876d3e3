using System.Globalization;
using Glowpath.Shell.Tilemaps;

namespace Glowpath.Game.Levels;

/// <summary>
/// Turns a tilemap export and its <see cref="PyxelEdit"/> settings into a <see cref="LevelMap"/>.
/// <para>The meanings the editor fixes and this importer assumes:</para>
/// <list type="bullet">
/// <item>"tilewidth" and "tileheight" are pixels of the tile sheet, and one map cell is one tile of that size.</item>
/// <item>"rot" counts quarter turns clockwise, 0 to 3, applied after the "flipX" mirroring, about the tile's centre;
/// any other value is refused.</item>
/// <item>"index" is y × tileswide + x; a placement whose index disagrees with its cell is refused.</item>
/// <item>"tile" -1 is an empty cell (its rot and flip mean nothing); other negative numbers are refused.</item>
/// <item>Layers are ordered by "number", lowest in front, as the editor lists its top layer first; numbers need
/// not start at 0 but must differ. The layer at place r from the front draws at orderInLayer − r × layerDistance,
/// so layerDistance is a step in drawing order.</item>
/// <item>sliceOffset and slicePadding are sheet pixels, rounded to whole pixels.</item>
/// <item>"ground" is drawn and solid, "decor" and any other named layer are drawn only, "objects" is never drawn and
/// its tile numbers mark the level's things.</item>
/// </list>
/// </summary>
internal static class TilemapImporter
{
    public const string GroundLayer = "ground";
    public const string DecorLayer = "decor";
    public const string ObjectsLayer = "objects";

    // Bounds that keep a damaged export from asking for absurd amounts of memory.
    private const int MaxTilesAcross = 1024;
    private const int MaxTilePixels = 256;
    private const int MaxLayers = 64;

    /// <exception cref="TilemapFormatException">The export cannot become a level; the message names the file and key.</exception>
    public static LevelMap Import(PyxelEditTilemap map, PyxelEdit settings, TileSheet sheet, string file)
    {
        CheckSize(map.tileswide, "tileswide", MaxTilesAcross, file);
        CheckSize(map.tileshigh, "tileshigh", MaxTilesAcross, file);
        CheckSize(map.tilewidth, "tilewidth", MaxTilePixels, file);
        CheckSize(map.tileheight, "tileheight", MaxTilePixels, file);
        var offset = (X: Pixels(settings.sliceOffset.X, "sliceOffset", file), Y: Pixels(settings.sliceOffset.Y, "sliceOffset", file));
        var padding = (X: Pixels(settings.slicePadding.X, "slicePadding", file), Y: Pixels(settings.slicePadding.Y, "slicePadding", file));
        var columns = sheet.Columns(map.tilewidth, offset.X, padding.X);
        var tileCount = columns * sheet.Rows(map.tileheight, offset.Y, padding.Y);
        if (tileCount == 0)
        {
            LevelErrors.NoWholeTile(file, sheet, map.tilewidth, map.tileheight);
        }

        var layers = map.layers ?? [];
        CheckLayers(layers, file);
        var ordered = layers.Select((layer, i) => (Layer: layer, Key: $"layers[{i}]")).OrderBy(l => l.Layer.number).ToList();
        var drawn = new List<TileLayer>();
        var solid = new bool[map.tileswide * map.tileshigh];
        var markers = new List<MapMarker>();
        for (var rank = 0; rank < ordered.Count; rank++)
        {
            var (layer, key) = ordered[rank];
            var placed = ReadPlacements(layer, key, map, tileCount, file);
            if (layer.name == ObjectsLayer)
            {
                markers.AddRange(placed.Select(p => Marker(p, key, file)));
                continue;
            }

            if (layer.name == GroundLayer)
            {
                foreach (var p in placed)
                {
                    solid[(p.Tile.y * map.tileswide) + p.Tile.x] = true;
                }
            }

            var order = (int)Math.Clamp(settings.orderInLayer - ((long)rank * settings.layerDistance), int.MinValue, int.MaxValue);
            var tiles = placed.Select(p => new PlacedTile(
                p.Tile.x, p.Tile.y, p.Tile.tile,
                TileSheet.Source(p.Tile.tile, columns, map.tilewidth, map.tileheight, offset, padding),
                p.Tile.flipX, p.Tile.rot)).ToList();
            drawn.Add(new TileLayer(layer.name, layer.number, order, tiles));
        }

        // Back to front, so that drawing in list order needs no sort.
        drawn.Reverse();
        return new LevelMap(file, map.tileswide, map.tileshigh, map.tilewidth, map.tileheight, sheet.Texture, drawn, solid, markers);
    }

    private static void CheckSize(int value, string key, int max, string file)
    {
        if (value < 1 || value > max)
        {
            LevelErrors.At(file, key, LevelErrors.Expected($"a number from 1 to {max}", value.ToString(CultureInfo.InvariantCulture)));
        }
    }

    private static int Pixels(float value, string field, string file)
    {
        if (!float.IsFinite(value) || value < 0f || value > 4096f)
        {
            LevelErrors.SlicePixels(file, field, value);
        }

        return (int)MathF.Round(value);
    }

    private static void CheckLayers(LayerRefs[] layers, string file)
    {
        if (layers.Length == 0 || layers.Length > MaxLayers)
        {
            LevelErrors.At(file, "layers", LevelErrors.Expected($"from 1 to {MaxLayers} layers", layers.Length.ToString(CultureInfo.InvariantCulture)));
        }

        for (var i = 0; i < layers.Length; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (layers[j].number == layers[i].number)
                {
                    LevelErrors.LayerNumberRepeated(file, i, j, layers[i].number);
                }

                if (layers[j].name == layers[i].name)
                {
                    LevelErrors.LayerNameRepeated(file, i, j, layers[i].name);
                }
            }
        }
    }

    private static List<(TileRefs Tile, string Key)> ReadPlacements(LayerRefs layer, string layerKey, PyxelEditTilemap map, int tileCount, string file)
    {
        var taken = new bool[map.tileswide * map.tileshigh];
        var placed = new List<(TileRefs, string)>();
        var tiles = layer.tiles ?? [];
        for (var i = 0; i < tiles.Length; i++)
        {
            var t = tiles[i];
            var key = $"{layerKey}.tiles[{i}]";
            if (t.x < 0 || t.x >= map.tileswide)
            {
                LevelErrors.At(file, key + ".x", LevelErrors.Expected($"a column from 0 to {map.tileswide - 1}", Text(t.x)));
            }

            if (t.y < 0 || t.y >= map.tileshigh)
            {
                LevelErrors.At(file, key + ".y", LevelErrors.Expected($"a row from 0 to {map.tileshigh - 1}", Text(t.y)));
            }

            var cell = (t.y * map.tileswide) + t.x;
            if (t.index != cell)
            {
                LevelErrors.At(file, key + ".index", LevelErrors.Expected($"{cell} (y × tileswide + x for cell {t.x}, {t.y})", Text(t.index)));
            }

            if (taken[cell])
            {
                LevelErrors.CellPlacedTwice(file, key, t.x, t.y, layer.name);
            }

            taken[cell] = true;
            if (t.tile == -1)
            {
                continue;
            }

            if (t.tile < -1 || t.tile >= tileCount)
            {
                LevelErrors.At(file, key + ".tile", LevelErrors.Expected($"-1 (empty) or a tile from 0 to {tileCount - 1}", Text(t.tile)));
            }

            if (t.rot is < 0 or > 3)
            {
                LevelErrors.At(file, key + ".rot", LevelErrors.Expected("a quarter-turn count from 0 to 3", Text(t.rot)));
            }

            placed.Add((t, key));
        }

        return placed;
    }

    private static MapMarker Marker((TileRefs Tile, string Key) placement, string layerKey, string file)
    {
        var tile = placement.Tile.tile;
        if (!MarkerKinds.IsMarker(tile))
        {
            LevelErrors.At(file, placement.Key + ".tile", LevelErrors.Expected(
                $"a marker tile ({MarkerKinds.Known}) on the \"{ObjectsLayer}\" layer ({layerKey})", Text(tile)));
        }

        return new MapMarker((MarkerKind)tile, placement.Tile.x, placement.Tile.y);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
