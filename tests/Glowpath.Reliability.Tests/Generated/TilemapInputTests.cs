/*
 * Runs the tilemap reader and importer on exports derived from the shipped levels, combined with
 * generated slicing settings and sheet sizes. The static fields build on one another: levels are
 * loaded, small windows are cut from them, and the generators draw from both. Check accepts a
 * TilemapFormatException or a map whose tile columns lie inside it. A separate test imports the
 * unmutated windows, which shows that the mutations start from valid exports.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;
using Glowpath.Game.Levels;
using Glowpath.Reliability.Tests.Support;
using Glowpath.Shell.Tilemaps;

namespace Glowpath.Reliability.Tests.Generated;

/// <summary>
/// The tilemap importer (the export reader and the import into a level map) on generated exports, mutated from
/// the shipped levels, under generated slicing settings and sheet sizes: only <see cref="TilemapFormatException"/>.
/// </summary>
public sealed class TilemapInputTests
{
    private const string Alphabet = "{}[]\":,\\ \n0123456789-.eE+truefalsnulltileswidehighlayersnamenumberindexflipXrotxyground";

    /// <summary>
    /// The static fields from here to Inputs are initialised in textual order and each reads
    /// earlier ones, so moving Levels, Windows or RealSheet below its users would hand them null.
    /// </summary>
    private static readonly string[] Levels = ShippedLevels();

    // Whole levels are a few hundred kilobytes each; most inputs are windows cut out of them, so that a CI run
    // reaches every branch of the importer many times over in seconds, and a few are whole levels.
    private static readonly string[] Windows = [.. Levels.SelectMany(level => CutWindows(level, 4))];

    private static readonly TileSheet RealSheet = TileSheet.Load(RepositoryFiles.Content(""), TileSheet.LevelTexture);

    /// <summary>
    /// The weights add up to 96, so only about one input in 96 is a mutated whole level, while 20
    /// are windows left unchanged, which get past the reader and let odd settings and sheets reach
    /// the importer.
    /// </summary>
    private static readonly Gen<string> Exports = Gen.Frequency(
        (60, TextInputs.Mutated(Windows, Alphabet)),
        (20, Gen.Int[0, Windows.Length - 1].Select(i => Windows[i])),
        (10, TextInputs.Random(Alphabet, 200)),
        (5, TextInputs.DeepNesting("{\"tileswide\":1,\"tileshigh\":1,\"tilewidth\":16,\"tileheight\":16,\"layers\":", "[", "]", "}", 2000)),
        (1, TextInputs.Mutated(Levels, Alphabet)));

    private static readonly float[] OddPixels = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, float.MinValue, 2.5f, -0.5f];

    /// <summary>
    /// Six draws in nine are whole pixels from -4 to 40, two are fractions within a thousand, and
    /// one comes from OddPixels, where NaN, the infinities and the extremes test the arithmetic.
    /// </summary>
    private static readonly Gen<float> Pixels = Gen.Frequency(
        (6, Gen.Int[-4, 40].Select(i => (float)i)),
        (2, Gen.Float[-1e3f, 1e3f]),
        (1, Gen.Int[0, OddPixels.Length - 1].Select(i => OddPixels[i])));

    /// <summary>
    /// Three draws in four use the default settings. The Select over a constant creates a new
    /// PyxelEdit for each draw instead of sharing one instance between the threads.
    /// </summary>
    private static readonly Gen<PyxelEdit> Settings = Gen.Frequency(
        (3, Gen.Const(0).Select(_ => new PyxelEdit())),
        (1, Gen.Select(Pixels, Pixels, Pixels, Pixels, Gen.Int, Gen.Int, (ox, oy, px, py, order, distance) => new PyxelEdit
        {
            sliceOffset = new Vector2(ox, oy),
            slicePadding = new Vector2(px, py),
            orderInLayer = order,
            layerDistance = distance,
        })));

    /// <summary>
    /// Six draws in eight keep the real sheet. The others copy it with a new size, first from 0 to
    /// 4096, then any integer, negative ones included; only the numbers change.
    /// </summary>
    private static readonly Gen<TileSheet> Sheets = Gen.Frequency(
        (6, Gen.Const(RealSheet)),
        (1, Gen.Select(Gen.Int[0, 4096], Gen.Int[0, 4096], (width, height) => RealSheet with { Width = width, Height = height })),
        (1, Gen.Select(Gen.Int, Gen.Int, (width, height) => RealSheet with { Width = width, Height = height })));

    private static readonly Gen<(string Export, PyxelEdit Settings, TileSheet Sheet)> Inputs = Gen.Select(Exports, Settings, Sheets);

    [Fact]
    public void Generated_exports_fail_only_with_the_tilemap_format_error() =>
        GeneratedRun.Sample(Inputs, Check, ReliabilityCounts.GeneratedInputs, Show);

    [Fact]
    public void Every_cut_window_is_an_export_the_importer_takes()
    {
        // If the cutting produced exports the importer refuses, the generated test would still
        // pass on refusals alone; this check rules that out.
        Assert.All(Windows, window => TilemapImporter.Import(TilemapExportReader.Read(window, "window.json"), new PyxelEdit(), RealSheet, "window.json"));
    }

    private static void Check((string Export, PyxelEdit Settings, TileSheet Sheet) input)
    {
        try
        {
            var map = TilemapImporter.Import(TilemapExportReader.Read(input.Export, "generated.json"), input.Settings, input.Sheet, "generated.json");
            // An accepted map must also hold together: with a width of 4, tile columns run from 0
            // to 3. A failed assertion is an XunitException, which the filter on the last catch
            // lets through unwrapped.
            Assert.All(map.Layers, layer => Assert.All(layer.Tiles, tile => Assert.InRange(tile.X, 0, map.Width - 1)));
        }
        catch (TilemapFormatException)
        {
            // A clean refusal that names the export and the key.
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            throw new Xunit.Sdk.XunitException($"The tilemap importer failed with an undocumented {e.GetType().FullName}: {e.Message}{Environment.NewLine}{e.StackTrace}");
        }
    }

    /// <summary>
    /// Settings and sheet size are printed with the export, which is cut when long, because a
    /// failure may depend on their combination.
    /// </summary>
    private static string Show((string Export, PyxelEdit Settings, TileSheet Sheet) input) =>
        $"{GeneratedRun.Show(input.Export)} with sliceOffset {input.Settings.sliceOffset}, slicePadding {input.Settings.slicePadding}, "
        + $"orderInLayer {input.Settings.orderInLayer}, layerDistance {input.Settings.layerDistance}, sheet {input.Sheet.Width} x {input.Sheet.Height}";

    private static string[] ShippedLevels()
    {
        var levels = Directory.GetFiles(RepositoryFiles.Content("levels"), "*.json").Order(StringComparer.Ordinal).ToArray();
        // Stops with a clear assertion when no level is found; otherwise the generators would be
        // given empty arrays to pick from.
        Assert.NotEmpty(levels);
        return [.. levels.Select(File.ReadAllText)];
    }

    /// <summary>
    /// Windows of a level a few cells across, at the level's corners and centre, as exports of their own: the
    /// cells renumbered from the window's corner, every layer kept, written without white space.
    /// </summary>
    private static IEnumerable<string> CutWindows(string level, int size)
    {
        var root = JsonNode.Parse(level)!.AsObject();
        var wide = root["tileswide"]!.GetValue<int>();
        var high = root["tileshigh"]!.GetValue<int>();
        // A level smaller than the window is taken whole, which keeps the corner positions below
        // from going negative.
        var across = Math.Min(size, wide);
        var down = Math.Min(size, high);
        (int X, int Y)[] corners = [(0, 0), (wide - across, 0), (0, high - down), (wide - across, high - down), ((wide - across) / 2, (high - down) / 2)];
        // A level of 20 by 10 cells with size 4 gives windows at (0, 0), (16, 0), (0, 6), (16, 6)
        // and (8, 3). In a level no larger than the window, all five coincide.
        foreach (var (left, top) in corners)
        {
            // Each window edits a copy of its own, since the next one needs the uncut level again.
            var window = root.DeepClone().AsObject();
            window["tileswide"] = across;
            window["tileshigh"] = down;
            foreach (var layer in window["layers"]!.AsArray())
            {
                var kept = new JsonArray();
                foreach (var tile in layer!["tiles"]!.AsArray())
                {
                    var x = tile!["x"]!.GetValue<int>() - left;
                    var y = tile["y"]!.GetValue<int>() - top;
                    if (x < 0 || y < 0 || x >= across || y >= down)
                    {
                        continue;
                    }

                    // The tile is cloned because a JSON node can have only one parent, and this
                    // one still belongs to the old array.
                    var copy = tile.DeepClone();
                    copy["x"] = x;
                    copy["y"] = y;
                    // Cells are numbered row by row within the window: with the corner at (16, 6),
                    // tile (18, 7) becomes (2, 1), and its index is 1 * 4 + 2 = 6.
                    copy["index"] = y * across + x;
                    kept.Add(copy);
                }

                // Replaced only after the loop, as the old array is being enumerated until then. A
                // layer without tiles in the window stays, with an empty array.
                layer["tiles"] = kept;
            }

            yield return window.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
        }
    }
}
