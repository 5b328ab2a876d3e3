using System.Numerics;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Menus;

/// <summary>
/// Draws a framed box of any size from a small piece of art: the corners as they are, the edges and the middle
/// repeated (never stretched, so the pixels stay square), the last repeat cut to fit.
/// </summary>
internal static class NineSlice
{
    /// <summary>A box from a square-cornered piece whose corners are <paramref name="corner"/> pixels.</summary>
    public static void Draw(IRenderer renderer, string texture, RectI piece, int corner, RectI area)
    {
        var middleW = piece.Width - (2 * corner);
        var middleH = piece.Height - (2 * corner);
        var innerW = Math.Max(0, area.Width - (2 * corner));
        var innerH = Math.Max(0, area.Height - (2 * corner));
        Span<(int From, int Size, int To, int Length)> columns =
        [
            (piece.X, corner, area.X, corner),
            (piece.X + corner, middleW, area.X + corner, innerW),
            (piece.X + piece.Width - corner, corner, area.X + corner + innerW, corner),
        ];
        Span<(int From, int Size, int To, int Length)> rows =
        [
            (piece.Y, corner, area.Y, corner),
            (piece.Y + corner, middleH, area.Y + corner, innerH),
            (piece.Y + piece.Height - corner, corner, area.Y + corner + innerH, corner),
        ];
        foreach (var row in rows)
        {
            foreach (var column in columns)
            {
                Fill(renderer, texture, column, row);
            }
        }
    }

    /// <summary>A bar from a piece cut into left end, repeated middle and right end, each <paramref name="end"/> pixels wide.</summary>
    public static void DrawBar(IRenderer renderer, string texture, RectI piece, int end, RectI area)
    {
        var innerW = Math.Max(0, area.Width - (2 * end));
        Span<(int From, int Size, int To, int Length)> columns =
        [
            (piece.X, end, area.X, end),
            (piece.X + end, piece.Width - (2 * end), area.X + end, innerW),
            (piece.X + piece.Width - end, end, area.X + end + innerW, end),
        ];
        var row = (piece.Y, piece.Height, area.Y, piece.Height);
        foreach (var column in columns)
        {
            Fill(renderer, texture, column, row);
        }
    }

    private static void Fill(IRenderer renderer, string texture, (int From, int Size, int To, int Length) column, (int From, int Size, int To, int Length) row)
    {
        if (column.Size <= 0 || row.Size <= 0)
        {
            return;
        }

        for (var y = 0; y < row.Length; y += row.Size)
        {
            var h = Math.Min(row.Size, row.Length - y);
            for (var x = 0; x < column.Length; x += column.Size)
            {
                var w = Math.Min(column.Size, column.Length - x);
                renderer.DrawScreenSprite(texture, new RectI(column.From, row.From, w, h), new Vector2(column.To + x, row.To + y));
            }
        }
    }
}
