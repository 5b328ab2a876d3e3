using System.Diagnostics.CodeAnalysis;

namespace Glowpath.Game.Levels;

/// <summary>Every message of the tilemap importer and the level builder; each names the export and the key or cell.</summary>
internal static class LevelErrors
{
    [DoesNotReturn]
    public static void NotJson(string file, string detail) =>
        throw new TilemapFormatException($"Tilemap export {file} is not valid JSON: {detail}");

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
    public static void MarkerCount(string file, string expected, MarkerKind kind, int found) =>
        Level(file, $"the \"{TilemapImporter.ObjectsLayer}\" layer must mark {expected} (tile {(int)kind}), but marks {found}.");

    [DoesNotReturn]
    public static void StartInGround(string file, int x, int y) =>
        Level(file, $"the start at cell {x}, {y} lies inside the ground.");

    [DoesNotReturn]
    public static void NoExport(string objectName) =>
        throw new TilemapFormatException($"The PyxelEdit on '{objectName}' names no tilemap export (its tilemapJSON is empty).");

    [DoesNotReturn]
    public static void NoPyxelEdit(string objectName) =>
        throw new TilemapFormatException($"The level on '{objectName}' needs a PyxelEdit component on the same object.");

    [DoesNotReturn]
    public static void SheetUnreadable(string sheet, string reason) =>
        throw new TilemapFormatException($"The tile sheet {sheet} cannot be read: {reason}");

    public static string Expected(string expected, string found) => $"expected {expected} but found {found}.";
}
