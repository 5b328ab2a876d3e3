/*
 * Draws the exit door, spikes, swirl particle, lamps and orb, and puts them on the tile sheet at
 * fixed numbers between 112 and 143. DrawObjects runs as one step of Build: it gets a canvas from
 * a drawing method, hands it to Place, which copies it to the sheet and lists it, and calls Name
 * for tiles the game looks up by name. The drawing methods keep no state between calls and paint
 * back to front, so the order of their calls decides which pixels stay visible. Tile numbers are
 * written out in both Place and Name, so change them together.
 */
using Glowpath.ContentTools.Imaging;
using static Glowpath.ContentTools.Imaging.Palette;

namespace Glowpath.ContentTools.Art;

internal sealed partial class TileAtlas
{
    /// <summary>
    /// DescribeTiles starts a new heading whenever this text differs from the previous tile's
    /// group, so these tiles share one constant to stay in one table.
    /// </summary>
    private const string ObjectGroup = "Object sprites (drawn by the game where the markers stand)";

    /// <summary>
    /// Two-tile art also takes the number 16 higher, which shapes the numbering here: the door
    /// frames fill 112-115 and 128-131, so the orb can start no earlier than 132. Place throws if
    /// two pieces claim the same tile.
    /// </summary>
    private void DrawObjects()
    {
        string[] doorFrames = ["closed", "opening 1", "opening 2", "open"];
        for (var frame = 0; frame < 4; frame++)
        {
            Place(112 + frame, Door(frame), ObjectGroup, $"exit door, frame {frame} {doorFrames[frame]}");
        }

        // Only the first number is registered, so the frames of a run must stay consecutive.
        Name("Door", 112, "the exit door's upper half, closed; its 4 frames follow, the lower halves one row below");

        // All four directions come from one canvas, so this relies on flipping and rotating
        // leaving the original as it was. One clockwise turn points the spikes right, three point
        // them left.
        var spike = Spikes();
        Place(116, spike, ObjectGroup, "spikes pointing up");
        Place(117, spike.FlipVertical(), ObjectGroup, "spikes pointing down");
        Place(118, spike.RotateClockwise().RotateClockwise().RotateClockwise(), ObjectGroup, "spikes pointing left");
        Place(119, spike.RotateClockwise(), ObjectGroup, "spikes pointing right");
        Name("SpikesUp", 116, "spikes pointing up");
        Name("SpikesDown", 117, "spikes pointing down");
        Name("SpikesLeft", 118, "spikes pointing left");
        Name("SpikesRight", 119, "spikes pointing right");
        for (var frame = 0; frame < 4; frame++)
        {
            Place(120 + frame, SwirlParticle(frame), ObjectGroup, $"swirl particle, frame {frame} (large to small)");
        }

        Name("Swirl", 120, "the swirl's particle, first of 4 frames from large to small");

        Place(124, LampPost(0), ObjectGroup, "lamp post, frame 0");
        // Only the head gets a second frame; the foot at 140, placed as the lower half of tile
        // 124, serves both.
        Place(125, LampHead(1), ObjectGroup, "lamp post head, frame 1 (flame flickers between 124 and 125)");
        Place(126, HangingLamp(0), ObjectGroup, "hanging lamp, frame 0");
        // Its partner 142 is the lower half of the hanging lamp placed at 126, so the chain above
        // stays put while the lantern flickers.
        Place(143, HangingLantern(1), ObjectGroup, "hanging lamp lantern, frame 1 (flickers between 142 and 143)");
        Name("LampPostHead", 124, "the lamp post's lit head; its foot is one row below");
        Name("LampPostHeadDim", 125, "the lamp post's head as the flame dips");
        Name("HangingLampChain", 126, "the hanging lamp's chain; its lantern is one row below");
        Name("HangingLampLanternDim", 143, "the hanging lamp's lantern as the flame dips");
        for (var frame = 0; frame < 6; frame++)
        {
            Place(132 + frame, Orb(frame), ObjectGroup, $"orb, frame {frame} of its 6-frame hover loop");
        }

        Place(138, OrbBurst(0), ObjectGroup, "orb taken, burst frame 0");
        Place(139, OrbBurst(1), ObjectGroup, "orb taken, burst frame 1");
        Name("Orb", 132, "the orb, first of its 6 hover frames");
        Name("OrbBurst", 138, "the taken orb's burst, first of 2 frames");
    }

    private static Canvas Door(int frame)
    {
        var art = NewTile(1, 2);
        // Tests the pixel's centre against a half circle around (8, 9) with straight sides below
        // it. The inset shrinks the radius: 0 spans columns 0-15, while 2.6 gives radius 4.9 and
        // spans columns 3-12. It doesn't raise the bottom edge.
        bool InArch(int x, int y, double inset)
        {
            const double cx = 8;
            const double cy = 9;
            var r = 7.5 - inset;
            if (x + 0.5 < cx - r || x + 0.5 > cx + r || y >= 32)
            {
                return false;
            }

            if (y + 0.5 >= cy)
            {
                return true;
            }

            var dx = x + 0.5 - cx;
            var dy = y + 0.5 - cy;
            return (dx * dx) + (dy * dy) <= r * r;
        }

        for (var y = 0; y < 32; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                if (!InArch(x, y, 0))
                {
                    continue;
                }

                // Stone is what lies inside the full arch but outside the inset one, which makes
                // each jamb three columns wide.
                var frameStone = !InArch(x, y, 2.6);
                if (frameStone)
                {
                    // Every fifth row is a dark joint. The right half is shifted by 2, so joints
                    // fall on rows 0, 5, 10 on the left but 3, 8, 13 on the right.
                    var brick = ((y + (x < 8 ? 0 : 2)) % 5) == 0;
                    var colour = brick ? Rock1 : x < 6 || y < 6 ? Rock4 : Rock3;
                    // The lit rim is applied last and so covers the joints too.
                    if (x == 0 || (y < 9 && !InArch(x, y, 1)))
                    {
                        colour = Rock5;
                    }

                    art.Set(x, y, colour);
                    continue;
                }

                art.Set(x, y, DoorInside(x, y, frame));
            }
        }

        // The threshold has to follow the outline, because it paints over rows 30 and 31 of the
        // frame and doorway.
        art.Outline(Ink);

        // A threshold stone under the door.
        art.FillRect(1, 30, 14, 2, Rock2);
        art.FillRect(1, 30, 14, 1, Rock4);
        return art;
    }

    private static Rgba DoorInside(int x, int y, int frame)
    {
        // The door swings inward on its left hinge, so less and less of it is seen.
        int[] visibleWidth = [10, 7, 4, 1];
        // Column 3 is the first one inside the stone frame, and the closed width of 10 reaches
        // column 12, the last one.
        var left = 3;
        var width = visibleWidth[frame];
        if (x < left + width)
        {
            // Scales the column back to a 10-wide door before cutting it into 3-wide planks, so
            // the planks narrow as the door opens. At width 4 the columns map to 0, 2, 5, 7 and
            // give planks 0, 0, 1, 2.
            var plank = (x - left) * 10 / Math.Max(width, 1) / 3;
            var colour = plank % 2 == 0 ? Wood2 : Wood1;
            // The door's free edge is darkened only once it stands ajar. The metal bands below
            // overwrite it on their rows.
            if (x == left + width - 1 && frame > 0)
            {
                colour = Wood0;
            }

            if (y is 13 or 14 or 24 or 25)
            {
                colour = y is 13 or 24 ? Metal2 : Metal1;
            }

            if (frame == 0 && x == 10 && y is 18 or 19)
            {
                colour = Warm4;
            }

            // Row 29 is the last one above the threshold, so a closed door shows a line of light
            // beneath it.
            if (frame == 0 && y == 29)
            {
                colour = Warm2;
            }

            return colour;
        }

        // Beyond the door: warm light, brightest in the middle of the doorway.
        var d = Math.Abs(x + 0.5 - 8) / 5.0 + (Math.Max(0, 14 - y) / 14.0 * 0.6);
        // Rows from 14 down add nothing to d, so only the distance from the middle counts there:
        // column 8 gives 0.1 and Warm5, column 12 gives 0.9 and Warm2. At row 4 the height adds
        // about 0.43, dimming column 8 to Warm4.
        return d < 0.35 ? Warm5 : d < 0.6 ? Warm4 : d < 0.85 ? Warm3 : Warm2;
    }

    private static Canvas Spikes()
    {
        var art = NewTile();
        for (var s = 0; s < 4; s++)
        {
            var cx = 2 + (s * 4);
            for (var k = 0; k < 9; k++)
            {
                var y = 13 - k;
                // Rounding outwards turns the taper into two steps: half is 2 to 1.11 on rows
                // 13-9, which gives four columns, and below 1 on rows 8-5, which gives two.
                var half = (9 - k) / 4.5;
                for (var x = (int)Math.Floor(cx - half); x < (int)Math.Ceiling(cx + half); x++)
                {
                    art.Set(x, y, x < cx ? Metal3 : Metal1);
                }
            }

            art.Set(cx - 1, 5, Metal4);
            art.Set(cx - 1, 6, Metal4);
        }

        // The base plate goes on after the spikes and covers their lowest row.
        art.FillRect(0, 13, 16, 3, Metal1);
        art.FillRect(0, 13, 16, 1, Metal2);
        for (var x = 1; x < 16; x += 4)
        {
            art.Set(x, 14, Metal3);
        }

        art.Outline(Ink);
        return art;
    }

    private static Canvas SwirlParticle(int frame)
    {
        var art = NewTile();
        var arm = 5 - frame;
        // The last frame is a 2 x 2 dot and returns early; frames 0 to 2 are crosses with arms of
        // 5, 4 and 3 pixels around (7, 7).
        if (frame == 3)
        {
            art.Set(7, 7, Cyan4);
            art.Set(8, 7, Crystal3);
            art.Set(7, 8, Crystal3);
            art.Set(8, 8, Crystal2);
            return art;
        }

        for (var k = 1; k <= arm; k++)
        {
            var colour = k == 1 ? Cyan4 : k < arm ? Crystal3 : Crystal2;
            art.Set(7 + k, 7, colour);
            art.Set(7 - k, 7, colour);
            art.Set(7, 7 + k, colour);
            art.Set(7, 7 - k, colour);
        }

        if (frame < 2)
        {
            art.Set(6, 6, Crystal3);
            art.Set(8, 6, Crystal3);
            art.Set(6, 8, Crystal3);
            art.Set(8, 8, Crystal3);
        }

        art.Set(7, 7, Palette.White);
        return art;
    }

    /// <summary>
    /// Keeps the lantern at the same height as LampPost does, so swapping the two tiles doesn't
    /// make the lamp jump.
    /// </summary>
    private static Canvas LampHead(int frame)
    {
        var art = NewTile();
        DrawLantern(art, 2, frame);
        art.FillRect(7, 13, 2, 3, Metal1);
        art.Set(7, 13, Metal2);
        art.Outline(Ink);
        return art;
    }

    /// <summary>
    /// Paints rows top - 1 to top + 10, so top must be at least 1. With top 2 the post can begin at
    /// row 13; with top 4 the lantern meets a chain ending at row 2.
    /// </summary>
    private static void DrawLantern(Canvas art, int top, int frame)
    {
        // Roof, glass with a flame, and a base; the glow itself is drawn by the game's light.
        art.FillRect(6, top, 4, 1, Metal2);
        art.FillRect(4, top + 1, 8, 2, Metal1);
        art.FillRect(4, top + 1, 8, 1, Metal2);
        art.Set(7, top - 1, Metal2);
        art.Set(8, top - 1, Metal2);
        for (var y = top + 3; y < top + 9; y++)
        {
            for (var x = 5; x <= 10; x++)
            {
                var bar = x is 5 or 10;
                var dx = Math.Abs(x + 0.5 - 8);
                var dy = Math.Abs(y + 0.5 - (top + 6.5));
                Rgba glass = dx + dy < 1.6 ? Warm5 : dx + dy < 2.6 ? Warm4 : Warm3;
                art.Set(x, y, bar ? Metal2 : glass);
            }
        }

        // The frame changes nothing but this tip pixel, which drops one row and moves one column
        // right as the flame dips.
        var flameTop = frame == 0 ? top + 4 : top + 5;
        art.Set(frame == 0 ? 7 : 8, flameTop, Palette.White);
        art.Set(7, top + 6, Palette.White);
        art.Set(8, top + 6, Palette.White);
        art.FillRect(4, top + 9, 8, 1, Metal1);
        art.FillRect(5, top + 10, 6, 1, Metal2);
    }

    private static Canvas LampPost(int frame)
    {
        var art = NewTile(1, 2);
        DrawLantern(art, 2, frame);
        art.FillRect(7, 13, 2, 16, Metal1);
        for (var y = 13; y < 29; y++)
        {
            art.Set(7, y, Metal2);
        }

        // The collar must come after the highlight loop, which would otherwise recolour its left
        // pixel.
        art.FillRect(7, 19, 2, 1, Metal3);
        art.FillRect(5, 28, 6, 2, Metal1);
        art.FillRect(4, 30, 8, 2, Metal1);
        art.FillRect(4, 30, 8, 1, Metal2);
        art.Set(5, 28, Metal2);
        art.Outline(Ink);
        return art;
    }

    private static Canvas HangingLantern(int frame)
    {
        var art = NewTile();
        art.FillRect(7, 0, 2, 3, Metal2);
        DrawLantern(art, 4, frame);
        art.Outline(Ink);
        return art;
    }

    private static Canvas HangingLamp(int frame)
    {
        var art = NewTile(1, 2);
        art.FillRect(4, 0, 8, 2, Metal1);
        art.FillRect(4, 0, 8, 1, Metal2);
        for (var i = 0; i < 4; i++)
        {
            Link(art, 2 + (i * 4), sideways: i % 2 == 1);
        }

        // An offset of 16 puts the lantern exactly in the lower tile, where the separate dim
        // lantern can replace it.
        art.Draw(HangingLantern(frame), 0, 16);
        art.Outline(Ink);
        return art;
    }

    private static Canvas Orb(int frame)
    {
        var art = NewTile();
        // Whole-pixel steps keep the disc's shape the same in each frame, and no step exceeds one
        // pixel, even from frame 5 back to 0.
        int[] bob = [0, -1, -1, 0, 1, 1];
        var cy = 8.0 + bob[frame];
        const double cx = 8.0;
        foreach (var (x, y) in Shapes.Disc(cx, cy, 4.6))
        {
            // Shading is measured from a point up and left of the centre, so the orb looks lit
            // from there.
            var dx = x + 0.5 - (cx - 1.5);
            var dy = y + 0.5 - (cy - 1.5);
            var d = Math.Sqrt((dx * dx) + (dy * dy));
            art.Set(x, y, d < 1.3 ? Pink4 : d < 3.0 ? Pink3 : d < 4.8 ? Pink2 : Pink1);
        }

        // A glint that travels round the orb as it turns.
        var angle = frame / 6.0 * Math.Tau;
        // The path is an ellipse, 3 wide and 2 high, that follows the bobbing centre: frame 0
        // lands on (11, 8), frame 1 on (9, 8).
        var gx = (int)Math.Floor(cx + (Math.Cos(angle) * 3.0));
        var gy = (int)Math.Floor(cy + (Math.Sin(angle) * 2.0));
        art.Set(gx, gy, Palette.White);
        art.Set((int)(cx - 2), (int)(cy - 2), Palette.White);
        art.Outline(Pink0);

        // The sparkles come after the outline so they get no rim. Stepping by 5 modulo 12 scatters
        // the first over a 3 x 4 grid: 0, 5, 10, 3, 8, 1.
        var twinkle = (frame * 5) % 12;
        art.Set(2 + (twinkle % 3), 2 + (twinkle / 3), Pink3);
        art.Set(13 - (frame % 3), 12 - (frame / 2), Pink4);
        return art;
    }

    private static Canvas OrbBurst(int frame)
    {
        var art = NewTile();
        var radius = frame == 0 ? 4.0 : 6.5;
        foreach (var (x, y) in Shapes.Ring(8, 8, radius))
        {
            // Frame 1 keeps every other pixel of the wider ring, so the burst thins out as it
            // grows.
            if (((x + y) & 1) == 0 || frame == 0)
            {
                art.Set(x, y, frame == 0 ? Pink4 : Pink3);
            }
        }

        for (var k = 0; k < 8; k++)
        {
            var angle = (k / 8.0 * Math.Tau) + (frame * 0.4);
            // In frame 1 the rays reach radius 8, where an angle of 0 would give column 16, off
            // the tile. The turn of 0.4 brings that ray to column 15.
            var r = radius + 1.5;
            art.Set((int)Math.Floor(8 + (Math.Cos(angle) * r)), (int)Math.Floor(8 + (Math.Sin(angle) * r)), Palette.White);
        }

        if (frame == 0)
        {
            foreach (var (x, y) in Shapes.Disc(8, 8, 2.2))
            {
                art.Set(x, y, Palette.White);
            }
        }

        return art;
    }
}
