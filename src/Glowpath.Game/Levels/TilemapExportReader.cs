using System.Text.Json;
using Glowpath.Shell.Tilemaps;

namespace Glowpath.Game.Levels;

/// <summary>
/// Reads a pixel-art editor's tilemap export into its records. The document's keys are the records' field names,
/// matched exactly, letter case included, in any order.
/// <para>
/// Choices the editor's format leaves to us: every key of a record is required, so a missing one is an error
/// rather than a silent zero (a missing "tile" would otherwise place tile 0); a key the records do not have is
/// skipped, so a newer editor's extra keys do not break old levels; a key given twice in one object is an error.
/// Integers must fit 32 bits and be whole; "flipX" is a JSON boolean, never a number.
/// </para>
/// </summary>
internal static class TilemapExportReader
{
    // The export nests five deep (document, layers, layer, tiles, tile); anything deeper is refused while parsing.
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 8 };

    /// <exception cref="TilemapFormatException">The text is not an export; the message names the file and key.</exception>
    public static PyxelEditTilemap Read(string json, string file)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw LevelErrors.NotJson(file, e.Message);
        }

        using (document)
        {
            return ReadMap(document.RootElement, new Reader(file));
        }
    }

    private static PyxelEditTilemap ReadMap(JsonElement root, Reader r)
    {
        var keys = r.Keys(root, "", ["tileswide", "tileshigh", "tilewidth", "tileheight", "layers"]);
        var map = new PyxelEditTilemap
        {
            tileswide = r.Int(keys, "", "tileswide"),
            tileshigh = r.Int(keys, "", "tileshigh"),
            tilewidth = r.Int(keys, "", "tilewidth"),
            tileheight = r.Int(keys, "", "tileheight"),
        };
        var layers = r.Array(keys, "", "layers");
        map.layers = new LayerRefs[layers.GetArrayLength()];
        var i = 0;
        foreach (var layer in layers.EnumerateArray())
        {
            map.layers[i] = ReadLayer(layer, $"layers[{i}]", r);
            i++;
        }

        return map;
    }

    private static LayerRefs ReadLayer(JsonElement element, string at, Reader r)
    {
        var keys = r.Keys(element, at, ["name", "number", "tiles"]);
        var layer = new LayerRefs
        {
            name = r.String(keys, at, "name"),
            number = r.Int(keys, at, "number"),
        };
        var tiles = r.Array(keys, at, "tiles");
        layer.tiles = new TileRefs[tiles.GetArrayLength()];
        var i = 0;
        foreach (var tile in tiles.EnumerateArray())
        {
            layer.tiles[i] = ReadTile(tile, $"{at}.tiles[{i}]", r);
            i++;
        }

        return layer;
    }

    private static TileRefs ReadTile(JsonElement element, string at, Reader r)
    {
        var keys = r.Keys(element, at, ["rot", "tile", "flipX", "y", "index", "x"]);
        return new TileRefs
        {
            rot = r.Int(keys, at, "rot"),
            tile = r.Int(keys, at, "tile"),
            flipX = r.Bool(keys, at, "flipX"),
            y = r.Int(keys, at, "y"),
            index = r.Int(keys, at, "index"),
            x = r.Int(keys, at, "x"),
        };
    }

    /// <summary>Reads the values of one object, each fault naming the file and the key's full path.</summary>
    private sealed class Reader(string file)
    {
        public Dictionary<string, JsonElement> Keys(JsonElement element, string at, string[] wanted)
        {
            if (element.ValueKind != JsonValueKind.Object)
            {
                LevelErrors.At(file, at.Length == 0 ? "(document)" : at, LevelErrors.Expected("an object", Describe(element)));
            }

            var keys = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in element.EnumerateObject())
            {
                if (!keys.TryAdd(property.Name, property.Value))
                {
                    LevelErrors.Repeated(file, Path(at, property.Name));
                }
            }

            foreach (var key in wanted)
            {
                if (!keys.ContainsKey(key))
                {
                    LevelErrors.Missing(file, Path(at, key));
                }
            }

            return keys;
        }

        public int Int(Dictionary<string, JsonElement> keys, string at, string key)
        {
            var value = keys[key];
            return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
                ? number
                : Fail<int>(Path(at, key), "a whole number that fits 32 bits", value);
        }

        public bool Bool(Dictionary<string, JsonElement> keys, string at, string key)
        {
            var value = keys[key];
            return value.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => Fail<bool>(Path(at, key), "true or false", value),
            };
        }

        public string String(Dictionary<string, JsonElement> keys, string at, string key)
        {
            var value = keys[key];
            return value.ValueKind == JsonValueKind.String ? value.GetString()! : Fail<string>(Path(at, key), "a string", value);
        }

        public JsonElement Array(Dictionary<string, JsonElement> keys, string at, string key)
        {
            var value = keys[key];
            return value.ValueKind == JsonValueKind.Array ? value : Fail<JsonElement>(Path(at, key), "an array", value);
        }

        private T Fail<T>(string key, string expected, JsonElement found)
        {
            LevelErrors.At(file, key, LevelErrors.Expected(expected, Describe(found)));
            return default!;
        }

        private static string Path(string at, string key) => at.Length == 0 ? key : $"{at}.{key}";

        private static string Describe(JsonElement value)
        {
            var kind = value.ValueKind switch
            {
                JsonValueKind.Object => "an object",
                JsonValueKind.Array => "an array",
                JsonValueKind.String => "a string",
                JsonValueKind.Number => "the number",
                JsonValueKind.True or JsonValueKind.False => "the boolean",
                _ => "null",
            };
            if (value.ValueKind is JsonValueKind.Object or JsonValueKind.Array)
            {
                return kind;
            }

            var text = value.GetRawText();
            return $"{kind} {(text.Length > 24 ? text[..21] + "..." : text)}";
        }
    }
}
