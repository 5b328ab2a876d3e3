using System.Numerics;
using Glowpath.Engine;

namespace Glowpath.Shell.Tilemaps;

/// <summary>
/// Carries a pixel-art editor's tilemap export into a scene, with the settings for cutting the tile sheet and
/// ordering the layers. It only holds them: the game's importer reads the export and builds the map.
/// </summary>
public sealed class PyxelEdit : Component
{
    public Vector2 sliceOffset = Vector2.Zero;

    public Vector2 slicePadding = Vector2.Zero;

    public int orderInLayer = -10;

    public int layerDistance = 10;

    public TextResource? tilemapJSON;
}
