/*
 * Draws the hero's sixteen frames, which fill tiles 144 to 159, one whole row of the sheet.
 * DrawSpark describes nearly every frame as a SparkPose: body centre and radii, tail discs, eyes
 * and embers. Spark turns a pose into pixels by giving each one a heat and mapping that to a
 * colour, so movement is tuned in the poses and the shared look in Spark. Only the burst frame has
 * no pose and comes from SparkBurst.
 */
using Glowpath.ContentTools.Imaging;
using static Glowpath.ContentTools.Imaging.Palette;

namespace Glowpath.ContentTools.Art;

internal sealed partial class TileAtlas
{
    private const string SparkGroup = "The spark (the hero; every frame faces right, mirror it to face left)";

    private void DrawSpark()
    {
        for (var frame = 0; frame < 4; frame++)
        {
            var sway = new[] { 0.0, 0.8, 0.0, -0.8 }[frame];
            // Breathing raises the centre and lengthens the vertical radius by the same amount, so
            // the body's bottom edge stays at 15.2 and the spark doesn't lift off the ground.
            var breathe = new[] { 0.0, 0.25, 0.4, 0.2 }[frame];
            var pose = new SparkPose(
                8,
                11 - breathe,
                4.4 + (breathe * 0.3),
                4.2 + breathe,
                [(7.6 + (sway * 0.3), 7.5 - breathe, 2.8), (7.0 + sway, 5.0 - breathe, 1.9), (6.8 + (sway * 1.6), 2.8 - breathe, 1.1)],
                Blink: frame == 3,
                Embers: [(3 + frame % 2, 4 - frame % 2), (12, 6 - frame)]);
            Place(144 + frame, Spark(pose), SparkGroup, $"idle, frame {frame} of 4 (a slow glow pulse)");
        }

        for (var frame = 0; frame < 6; frame++)
        {
            // The body hops twice per loop while the tail waves once, and the wave grows from
            // nothing at the tail's root to 1.2 at its tip.
            var bob = new[] { 0.0, -1.0, -1.5, 0.0, -1.0, -1.5 }[frame];
            var wave = Math.Sin(frame / 6.0 * Math.Tau);
            var pose = new SparkPose(
                9,
                11 + bob,
                4.6,
                4.0 - (bob * 0.15),
                [(6.0, 10.0 + bob - 1.5, 3.0), (3.6, 9.0 + bob - 1.5 + (wave * 0.6), 2.1), (1.6, 8.0 + bob - 1.5 + (wave * 1.2), 1.2)],
                Embers: [(1 + (frame % 3), 13 - (frame % 2)), (3 - (frame % 2), 4 + (frame % 3))]);
            Place(148 + frame, Spark(pose), SparkGroup, $"run, frame {frame} of 6");
        }

        for (var frame = 0; frame < 2; frame++)
        {
            // Rising makes the body narrow and tall with the tail trailing below; the fall poses
            // put the tail above and lower the eyes.
            var pose = new SparkPose(
                8,
                7.5,
                3.7,
                5.0,
                [(7.5, 11.5, 2.4), (7.0, 13.2 + frame, 1.5), (6.6, 14.6 + frame, 0.9)],
                Embers: [(5 - frame, 15), (10 + frame, 14)]);
            Place(154 + frame, Spark(pose), SparkGroup, $"jump (rising), frame {frame} of 2");
        }

        for (var frame = 0; frame < 2; frame++)
        {
            var pose = new SparkPose(
                8,
                10,
                4.9,
                4.0,
                [(7.4, 6.0, 2.6), (6.8 + frame, 3.6, 1.8), (6.4 + (frame * 1.5), 1.6, 1.0)],
                EyeDown: 1,
                Embers: [(3, 2 + frame), (12 - frame, 3)]);
            Place(156 + frame, Spark(pose), SparkGroup, $"fall, frame {frame} of 2");
        }

        // The squash is wide and flat, with its centre lowered so that the bottom edge, at 15.7,
        // stays on the ground.
        Place(158, Spark(new SparkPose(8, 12.5, 5.6, 3.2, [(7.5, 9.5, 2.0), (7.0, 8.0, 1.1)], Embers: [(2, 13), (14, 12)])), SparkGroup, "landing squash");
        Place(159, SparkBurst(), SparkGroup, "hurt: the spark bursts apart (shown before the respawn)");
        Name("SparkIdle", 144, "the spark at rest, first of 4 frames");
        Name("SparkRun", 148, "the spark running, first of 6 frames");
        Name("SparkRise", 154, "the spark rising, first of 2 frames");
        Name("SparkFall", 156, "the spark falling, first of 2 frames");
        Name("SparkLand", 158, "the spark landing");
        Name("SparkBurst", 159, "the spark bursting");
    }

    /// <summary>
    /// Works in three passes: heat, colour with outline, then details. The radii in the pose are
    /// divisors and must be above zero.
    /// </summary>
    private static Canvas Spark(SparkPose pose)
    {
        var art = NewTile();
        // The hottest point sits ahead of and above the body's centre, towards the face.
        var core = (X: pose.X + 1.0, Y: pose.Y - 0.6);
        var size = Math.Max(pose.RadiusX, pose.RadiusY);
        double Heat(double x, double y, double falloff)
        {
            var dx = (x - core.X) / falloff;
            var dy = (y - core.Y) / falloff;
            return 1 - Math.Sqrt((dx * dx) + (dy * dy));
        }

        var heat = new double[TileSize, TileSize];
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                var px = x + 0.5;
                var py = y + 0.5;
                var bx = (px - pose.X) / pose.RadiusX;
                var by = (py - pose.Y) / pose.RadiusY;
                // Negative infinity marks pixels outside the shape. Zero wouldn't do, as body
                // pixels far from the core can have a heat slightly below it.
                var h = double.NegativeInfinity;
                if ((bx * bx) + (by * by) <= 1)
                {
                    h = Heat(px, py, size * 1.15);
                }

                // Overlapping parts keep the hottest value, which blends body and tail without a
                // seam. The first disc runs from 0.57 at its centre to 0.32 at its rim, so the
                // tail never reaches white; the third runs from 0.33 to 0.08.
                for (var i = 0; i < pose.Tail.Length; i++)
                {
                    var (tx, ty, tr) = pose.Tail[i];
                    var dx = px - tx;
                    var dy = py - ty;
                    if ((dx * dx) + (dy * dy) <= tr * tr)
                    {
                        // The tail cools towards its tip.
                        h = Math.Max(h, 0.32 - (i * 0.12) + (0.25 * (1 - (Math.Sqrt((dx * dx) + (dy * dy)) / tr))));
                    }
                }

                heat[x, y] = h;
            }
        }

        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                var h = heat[x, y];
                if (double.IsNegativeInfinity(h))
                {
                    continue;
                }

                // In idle frame 0 the falloff is 5.06, so white reaches about 1.9 pixels from the
                // core and Cyan4 about 2.9.
                art.Set(x, y, h > 0.62 ? Palette.White : h > 0.42 ? Cyan4 : h > 0.22 ? Cyan3 : h > 0.02 ? Cyan2 : Cyan1);
            }
        }

        art.Outline(Cyan0);

        // Eyes two pixels apart, set in from the front edge so neither merges with the outline.
        var eyeX = (int)Math.Floor(pose.X + 0.2);
        var eyeY = (int)Math.Floor(pose.Y - 1.2) + pose.EyeDown;
        if (pose.Blink)
        {
            art.Set(eyeX, eyeY + 1, Cyan0);
            art.Set(eyeX + 2, eyeY + 1, Cyan0);
        }
        else
        {
            art.Set(eyeX, eyeY, Ink);
            art.Set(eyeX, eyeY + 1, Ink);
            art.Set(eyeX + 2, eyeY, Ink);
            art.Set(eyeX + 2, eyeY + 1, Ink);
        }

        // Embers follow the outline so they stay single pixels without a rim; a pose without any
        // is treated as an empty list.
        foreach (var (x, y) in pose.Embers ?? [])
        {
            art.SetIfClear(x, y, Cyan3);
        }

        return art;
    }

    private static Canvas SparkBurst()
    {
        var art = NewTile();
        foreach (var (x, y) in Shapes.Disc(8, 9, 2.4))
        {
            art.Set(x, y, Palette.White);
        }

        // The outline belongs to the core alone, so it has to come before the rays.
        art.Outline(Cyan3);
        for (var k = 0; k < 8; k++)
        {
            var angle = k / 8.0 * Math.Tau;
            for (var r = 4.0; r < 7.0; r += 1.0)
            {
                var colour = r < 5 ? Cyan4 : r < 6 ? Cyan3 : Cyan2;
                // Odd directions are the diagonals. They stop after radius 5, while the straight
                // rays go on to 6, which gives a four-pointed star.
                if (k % 2 == 1 && r > 5)
                {
                    continue;
                }

                art.Set((int)Math.Floor(8 + (Math.Cos(angle) * r)), (int)Math.Floor(9 + (Math.Sin(angle) * r)), colour);
            }
        }

        return art;
    }
}
