using System.Globalization;
using System.Text;

namespace Glowpath.Game.Tests.Levels;

/// <summary>Writes small exports in the editor's shape: every cell of every layer listed row by row.</summary>
internal static class ExportText
{
    /// <summary>One layer: its name, number and one tile number per cell, rows top to bottom ("." is empty).</summary>
    public sealed record Layer(string Name, int Number, params int[][] Rows)
    {
        /// <summary>The mirroring and quarter turns of the cell at x, y.</summary>
        public Func<int, int, (bool FlipX, int Rot)> Turn { get; init; } = (_, _) => (false, 0);
    }

    public static string Of(int wide, int high, params Layer[] layers)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{{\n  \"tileshigh\": {high},\n  \"tileswide\": {wide},\n  \"tileheight\": 16,\n  \"tilewidth\": 16,\n  \"layers\": [\n");
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            text.Append(CultureInfo.InvariantCulture, $"    {{\n      \"name\": \"{layer.Name}\",\n      \"tiles\": [\n");
            for (var y = 0; y < high; y++)
            {
                for (var x = 0; x < wide; x++)
                {
                    var last = y == high - 1 && x == wide - 1;
                    var tile = layer.Rows[y][x];
                    var (flip, rot) = layer.Turn(x, y);
                    text.Append(CultureInfo.InvariantCulture,
                        $"        {{ \"x\": {x}, \"index\": {(y * wide) + x}, \"tile\": {tile}, \"flipX\": {(flip ? "true" : "false")}, \"rot\": {rot}, \"y\": {y} }}{(last ? "" : ",")}\n");
                }
            }

            text.Append(CultureInfo.InvariantCulture, $"      ],\n      \"number\": {layer.Number}\n    }}{(l == layers.Length - 1 ? "" : ",")}\n");
        }

        return text.Append("  ]\n}\n").ToString();
    }
}
