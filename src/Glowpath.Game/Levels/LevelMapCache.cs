using System.Collections.Concurrent;
using System.Numerics;
using Glowpath.Shell.Tilemaps;

namespace Glowpath.Game.Levels;

/// <summary>
/// Imported level maps, kept for the life of the game. Reading and importing an export of megabytes takes
/// longer than a frame; a map never changes once imported, so a level loads it once, or finds it already made by
/// the scene preparation on a worker thread while the player was elsewhere. The key holds the export's whole
/// text and the slicing settings, so a changed file or setting is imported afresh.
/// </summary>
internal static class LevelMapCache
{
    private static readonly ConcurrentDictionary<Key, Lazy<LevelMap>> Maps = new();

    /// <exception cref="TilemapFormatException">The export cannot become a level; the same error on every load of it.</exception>
    public static LevelMap GetOrImport(string exportName, string exportText, PyxelEdit settings, TileSheet sheet)
    {
        var key = new Key(exportName, exportText, settings.sliceOffset, settings.slicePadding, settings.orderInLayer, settings.layerDistance, sheet);
        var made = Maps.GetOrAdd(key, static k => new Lazy<LevelMap>(() => Import(k), LazyThreadSafetyMode.ExecutionAndPublication));
        return made.Value;
    }

    private static LevelMap Import(Key key) =>
        TilemapImporter.Import(TilemapExportReader.Read(key.ExportText, key.ExportName), key.Settings(), key.Sheet, key.ExportName);

    private sealed record Key(string ExportName, string ExportText, Vector2 SliceOffset, Vector2 SlicePadding, int OrderInLayer, int LayerDistance, TileSheet Sheet)
    {
        // Hashing megabytes of text would cost a level change milliseconds; a loaded export is the same string
        // each time (see TextResource), which the equality finds by reference at once.
        public override int GetHashCode() =>
            HashCode.Combine(ExportName, ExportText.Length, SliceOffset, SlicePadding, OrderInLayer, LayerDistance, Sheet);

        public PyxelEdit Settings() => new()
        {
            sliceOffset = SliceOffset,
            slicePadding = SlicePadding,
            orderInLayer = OrderInLayer,
            layerDistance = LayerDistance,
        };
    }
}
