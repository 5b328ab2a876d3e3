/*
 * Pins down the plain data types behind an imported tilemap: their defaults, their public fields
 * and the way a scene file fills them. The first tests build records directly or inspect them by
 * reflection, so a renamed, reordered or newly initialised field fails here. The last test takes
 * the whole path, from scene JSON through the type registry and loader to a component whose export
 * file has been read.
 */
using System.Numerics;
using Glowpath.Engine.Scenes;
using Glowpath.Shell.Tilemaps;

namespace Glowpath.Shell.Tests.Tilemaps;

public sealed class TilemapRecordTests
{
    [Fact]
    public void A_new_PyxelEdit_has_no_offset_or_padding_order_minus_ten_step_ten_and_no_document()
    {
        var pyxel = new PyxelEdit();
        Assert.Equal(Vector2.Zero, pyxel.sliceOffset);
        Assert.Equal(Vector2.Zero, pyxel.slicePadding);
        Assert.Equal(-10, pyxel.orderInLayer);
        Assert.Equal(10, pyxel.layerDistance);
        Assert.Null(pyxel.tilemapJSON);
    }

    /// <summary>
    /// Each row pairs a type with its full list of public fields. xUnit hands each row to the
    /// theory below, so a field added to one of these types must be added here too, at the same
    /// position.
    /// </summary>
    public static TheoryData<Type, string[]> FieldOrders => new()
    {
        { typeof(PyxelEdit), ["sliceOffset", "slicePadding", "orderInLayer", "layerDistance", "tilemapJSON"] },
        { typeof(PyxelEditTilemap), ["tileswide", "tileshigh", "tilewidth", "tileheight", "layers"] },
        { typeof(LayerRefs), ["name", "number", "tiles"] },
        { typeof(TileRefs), ["rot", "tile", "flipX", "y", "index", "x"] },
    };

    [Theory]
    [MemberData(nameof(FieldOrders))]
    public void Fields_are_public_in_declared_order(Type type, string[] names)
    {
        // GetFields without flags returns public fields only, and the sequences are compared in
        // order, so a missing, extra or moved name fails.
        Assert.Equal(names, type.GetFields().Select(f => f.Name));
        // Properties inherited from a base class are let through; only one declared on the type
        // itself fails.
        Assert.DoesNotContain(type.GetProperties(), p => p.DeclaringType == type);
    }

    [Theory]
    [InlineData(typeof(PyxelEditTilemap))]
    [InlineData(typeof(LayerRefs))]
    [InlineData(typeof(TileRefs))]
    public void The_records_are_marked_serialisable(Type type)
    {
        Assert.True(type.IsDefined(typeof(SerializableAttribute), inherit: false));
    }

    [Fact]
    public void New_records_hold_zeros_and_two_kinds_of_emptiness()
    {
        var map = new PyxelEditTilemap();
        Assert.Equal((0, 0, 0, 0), (map.tileswide, map.tileshigh, map.tilewidth, map.tileheight));
        Assert.Null(map.layers);

        var layer = new LayerRefs();
        // The name starts as an empty string, while the arrays start as null, so code that reads a
        // new record needs a null check only for the arrays.
        Assert.NotNull(layer.name);
        Assert.Equal("", layer.name);
        Assert.Equal(0, layer.number);
        Assert.Null(layer.tiles);

        var tile = new TileRefs();
        Assert.Equal((0, 0, false, 0, 0, 0), (tile.rot, tile.tile, tile.flipX, tile.y, tile.index, tile.x));
    }

    [Fact]
    public void Scene_data_sets_the_fields_and_refers_to_the_export()
    {
        var dir = Directory.CreateTempSubdirectory("glowpath-pyxel-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "levels"));
            File.WriteAllText(Path.Combine(dir, "levels", "map.json"), "{}");
            var types = new SceneTypeRegistry();
            types.Register(typeof(PyxelEdit));
            // One temporary folder is passed as both first and last argument, which lets
            // "levels/map.json" resolve to the file written above.
            var loader = new SceneLoader(dir, types, dir);
            var scene = loader.Parse("t", """
                { "objects": [ { "name": "Map", "components": [ { "type": "PyxelEdit", "fields": {
                    "sliceOffset": [1, 2], "slicePadding": [3, 4], "orderInLayer": 5, "layerDistance": -6, "tilemapJSON": "levels/map.json" } } ] } ] }
                """, "t.scene.json");
            // The nested Single calls also require exactly one object with exactly one component.
            var pyxel = Assert.IsType<PyxelEdit>(Assert.Single(Assert.Single(scene.Objects).Components));
            Assert.Equal((new Vector2(1, 2), new Vector2(3, 4), 5, -6), (pyxel.sliceOffset, pyxel.slicePadding, pyxel.orderInLayer, pyxel.layerDistance));
            // Name keeps the path as the scene wrote it, and Text is the file's content.
            Assert.Equal(("levels/map.json", "{}"), (pyxel.tilemapJSON!.Name, pyxel.tilemapJSON.Text));
        }
        finally
        {
            // Runs even when an assertion throws, so a failing test leaves no folder behind.
            Directory.Delete(dir, recursive: true);
        }
    }
}
