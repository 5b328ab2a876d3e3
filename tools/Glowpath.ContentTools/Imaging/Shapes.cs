/*
 * Yields the integer pixel coordinates of shapes one by one as the caller enumerates, with no
 * clipping, so negative coordinates can come out. Filled shapes test an area: Disc is Ellipse with
 * equal radii, and Ring gathers a whole Disc to pick out its edge. Line and Spiral walk a path
 * instead.
 */
namespace Glowpath.ContentTools.Imaging;

/// <summary>The pixels of simple shapes, measured at pixel centres.</summary>
internal static class Shapes
{
    /// <summary>
    /// Both ends are included, and equal ends give one pixel. From (0,0) to (3,1) it yields (0,0),
    /// (1,0), (2,1), (3,1).
    /// </summary>
    public static IEnumerable<(int X, int Y)> Line(int x0, int y0, int x1, int y1)
    {
        var dx = Math.Abs(x1 - x0);
        var dy = -Math.Abs(y1 - y0);
        var sx = x0 < x1 ? 1 : -1;
        var sy = y0 < y1 ? 1 : -1;
        var error = dx + dy;
        while (true)
        {
            yield return (x0, y0);
            if (x0 == x1 && y0 == y1)
            {
                yield break;
            }

            // Taken before either update, so both tests see the same error and one pass can step
            // diagonally.
            var twice = 2 * error;
            if (twice >= dy)
            {
                error += dy;
                x0 += sx;
            }

            if (twice <= dx)
            {
                error += dx;
                y0 += sy;
            }
        }
    }

    /// <summary>Pixels whose centres lie within the radius of a centre given in pixel coordinates.</summary>
    public static IEnumerable<(int X, int Y)> Disc(double cx, double cy, double radius) =>
        Ellipse(cx, cy, radius, radius);

    public static IEnumerable<(int X, int Y)> Ellipse(double cx, double cy, double rx, double ry)
    {
        for (var y = (int)Math.Floor(cy - ry - 1); y <= (int)Math.Ceiling(cy + ry + 1); y++)
        {
            for (var x = (int)Math.Floor(cx - rx - 1); x <= (int)Math.Ceiling(cx + rx + 1); x++)
            {
                // The half moves the test to the pixel's centre: with cx 2 and rx 1, columns 1 and
                // 2 give -0.5 and 0.5.
                var dx = (x + 0.5 - cx) / rx;
                var dy = (y + 0.5 - cy) / ry;
                if ((dx * dx) + (dy * dy) <= 1.0)
                {
                    yield return (x, y);
                }
            }
        }
    }

    /// <summary>The one-pixel rim of a disc.</summary>
    public static IEnumerable<(int X, int Y)> Ring(double cx, double cy, double radius)
    {
        var inside = Disc(cx, cy, radius).ToHashSet();
        foreach (var (x, y) in inside)
        {
            // Only the four side neighbours count; a gap at a corner alone does not make a rim
            // pixel.
            if (!inside.Contains((x + 1, y)) || !inside.Contains((x - 1, y)) || !inside.Contains((x, y + 1)) || !inside.Contains((x, y - 1)))
            {
                yield return (x, y);
            }
        }
    }

    public static IEnumerable<(int X, int Y)> Spiral(double cx, double cy, double radius, double turns)
    {
        var seen = new HashSet<(int, int)>();
        var steps = (int)(turns * 64);
        for (var i = 0; i <= steps; i++)
        {
            // Runs from the outer edge at 0 to the centre at 1. With 2 turns there are 128 steps,
            // and step 64 is one full turn at half the radius.
            var t = i / (double)steps;
            var angle = t * turns * Math.Tau;
            var r = radius * (1 - t);
            var point = ((int)Math.Floor(cx + (Math.Cos(angle) * r)), (int)Math.Floor(cy + (Math.Sin(angle) * r)));
            // Close samples often floor to the same pixel, above all near the centre; the set lets
            // each out once.
            if (seen.Add(point))
            {
                yield return point;
            }
        }
    }
}
