/*
 * Builds the error texts for importing a tilemap and setting up a level, so that wording and
 * exception type stay the same throughout. Most methods throw a TilemapFormatException themselves,
 * many by way of At, which names the export and key, or Level, which names only the export. The
 * others return an exception for the caller to throw, or plain text.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Glowpath.Game.Levels;

/// <summary>Every message of the tilemap importer and the level builder; each names the export and the key or cell.</summary>
internal static class LevelErrors
{
    public static TilemapFormatException NotJson(string file, string detail) =>
        new($"Tilemap export {file} is not valid JSON: {detail}");

    /// <summary>
    /// The attribute tells the compiler's null analysis that code after the call is not reached. It
    /// does not count as a return, so a caller with a result to give still needs one on that path.
    /// </summary>
    [DoesNotReturn]
    public static void At(string file, string key, string problem) =>
        throw new TilemapFormatException($"Tilemap export {file}, key \"{key}\": {problem}");

    [DoesNotReturn]
    public static void Missing(string file, string key) =>
        At(file, key, "the key is missing.");

    [DoesNotReturn]
    public static void Repeated(string file, string key) =>
        At(file, key, "the key appears twice in the same object.");

    [DoesNotReturn]
    public static void Level(string file, string problem) =>
        throw new TilemapFormatException($"Tilemap export {file}: {problem}");

    [DoesNotReturn]
    public static void NoWholeTile(string file, TileSheet sheet, int tileWidth, int tileHeight) =>
        Level(file, $"the tile sheet {sheet.Texture} ({sheet.Width} x {sheet.Height}) holds no whole tile of {tileWidth} x {tileHeight}.");

    /// <summary>
    /// The invariant culture keeps the decimal point, so 0.5 never reads as "0,5". The limits here
    /// are only text and must match the caller's check.
    /// </summary>
    [DoesNotReturn]
    public static void SlicePixels(string file, string field, float value) =>
        Level(file, string.Create(CultureInfo.InvariantCulture, $"the PyxelEdit's {field} must be between 0 and 4096 sheet pixels, but holds {value}."));

    /// <summary>
    /// The key points at the later layer: layer 2, earlier 0 and number 5 report layers[2].number
    /// and say that layers[0] already has 5.
    /// </summary>
    [DoesNotReturn]
    public static void LayerNumberRepeated(string file, int layer, int earlier, int number) =>
        At(file, $"layers[{layer}].number", $"layers[{earlier}] already has the number {number}; the layer order would be ambiguous.");

    [DoesNotReturn]
    public static void LayerNameRepeated(string file, int layer, int earlier, string name) =>
        At(file, $"layers[{layer}].name", $"layers[{earlier}] is already named \"{name}\".");

    [DoesNotReturn]
    public static void CellPlacedTwice(string file, string key, int x, int y, string layer) =>
        At(file, key, $"cell {x}, {y} of layer \"{layer}\" is placed twice.");

    /// <summary>
    /// The cast prints the marker's tile number on the sheet, so Start shows as tile 96.
    /// </summary>
    [DoesNotReturn]
    public static void MarkerCount(string file, string expected, MarkerKind kind, int found) =>
        Level(file, $"the \"{TilemapImporter.ObjectsLayer}\" layer must mark {expected} (tile {(int)kind}), but marks {found}.");

    [DoesNotReturn]
    public static void StartInGround(string file, int x, int y) =>
        Level(file, $"the start at cell {x}, {y} lies inside the ground.");

    /// <summary>
    /// There is no export to name yet, so the message names the object instead.
    /// </summary>
    [DoesNotReturn]
    public static void NoExport(string objectName) =>
        throw new TilemapFormatException($"The PyxelEdit on '{objectName}' names no tilemap export (its tilemapJSON is empty).");

    [DoesNotReturn]
    public static void NoPyxelEdit(string objectName) =>
        throw new TilemapFormatException($"The level on '{objectName}' needs a PyxelEdit component on the same object.");

    /// <summary>
    /// Returned rather than thrown because TileSheet.Load uses it in a throw expression after ??.
    /// </summary>
    public static TilemapFormatException SheetUnreadable(string sheet, string reason) =>
        new($"The tile sheet {sheet} cannot be read: {reason}");

    public static string PulseWaveNotRegular(string objectName, string wave) =>
        $"The level on '{objectName}' gives its pulse lamps the wave \"{wave}\", which has no steady rhythm to cross bridges by; they pulse with \"sin\" instead.";

    public static string Expected(string expected, string found) => $"expected {expected} but found {found}.";
}
