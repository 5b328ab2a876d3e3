/*
 * Paints the level select frames, the status icons and the small dust and ember effects, and gives
 * them their tile numbers. DrawLevelIcons runs the builders and hands every finished canvas to
 * Place; three of the icons also get a name. The builders share no state: they start from a new
 * tile and paint from the body up to the details. Later pixels replace earlier ones, so the order
 * of the steps is part of the picture. Dust and Ember skip the closing ink outline that the icons
 * get.
 */
using Glowpath.ContentTools.Imaging;
using static Glowpath.ContentTools.Imaging.Palette;

namespace Glowpath.ContentTools.Art;

internal sealed partial class TileAtlas
{
    private const string LevelGroup = "Level select and HUD icons";

    private void DrawLevelIcons()
    {
        // A frame is two tiles wide, so it covers its own number and the next one; that is why the
        // frames stand at 160, 162 and 164.
        Place(160, LevelFrame(LevelFrameLook.Normal), LevelGroup, "level icon frame, 32x32 (number goes in the dark window, orb pips in the strip below)");
        Place(162, LevelFrame(LevelFrameLook.Selected), LevelGroup, "level icon frame, selected (glowing rim)");
        Place(164, LevelFrame(LevelFrameLook.Locked), LevelGroup, "level icon frame, locked (dimmed)");
        Place(166, Padlock(), LevelGroup, "padlock (over a locked level's frame)");
        Place(167, Tick(), LevelGroup, "tick (level done)");
        Place(168, OrbPip(full: false), LevelGroup, "orb pip, empty (7x7, centred)");
        Place(169, OrbPip(full: true), LevelGroup, "orb pip, full (7x7, centred)");
        Place(170, ClockIcon(), LevelGroup, "clock (best time, level time)");
        Place(171, SkullIcon(), LevelGroup, "skull (deaths)");
        Place(172, HudOrb(), LevelGroup, "orb counter icon");
        // The numbers repeat those given to Place above, so an icon that moves must be changed in
        // both calls.
        Name("Clock", 170, "the clock of the times shown");
        Name("Skull", 171, "the skull of the deaths shown");
        Name("OrbCounter", 172, "the orb counter's icon");
        Place(182, Dust(0), EffectGroup, "dust puff, frame 0 (under the spark as it lands or starts running)");
        Place(183, Dust(1), EffectGroup, "dust puff, frame 1");
        Place(184, Ember(), EffectGroup, "ember: a single trail spark left behind the running spark");
    }

    private const string EffectGroup = "Small effects";

    /// <summary>
    /// Two puffs mirrored about column 8 move apart, rise and shrink: frame 0 centres them at x 5
    /// and 11 with radius 2.2, frame 1 at x 2.5 and 13.5, one pixel higher, with radius 1.6.
    /// </summary>
    private static Canvas Dust(int frame)
    {
        var art = NewTile();
        var spread = frame == 0 ? 3.0 : 5.5;
        var radius = frame == 0 ? 2.2 : 1.6;
        foreach (var side in new[] { -1, 1 })
        {
            foreach (var (x, y) in Shapes.Disc(8 + (side * spread), 13.5 - frame, radius))
            {
                art.Set(x, y, y < 13 - frame ? Rock5 : Rock4);
            }
        }

        // A third puff closes the gap between the two sides at the moment of impact; frame 1
        // leaves the middle open, so the dust seems to part.
        if (frame == 0)
        {
            foreach (var (x, y) in Shapes.Disc(8, 14, 1.6))
            {
                art.Set(x, y, Rock4);
            }
        }

        return art;
    }

    private static Canvas Ember()
    {
        var art = NewTile();
        art.Set(7, 7, Palette.White);
        art.Set(8, 7, Cyan3);
        art.Set(7, 8, Cyan3);
        art.Set(6, 7, Cyan2);
        art.Set(7, 6, Cyan2);
        art.Set(8, 8, Cyan1);
        return art;
    }

    private enum LevelFrameLook
    {
        Normal,
        Selected,
        Locked,
    }

    /// <summary>
    /// The three looks share one geometry and differ in colours, so one can replace another without
    /// the number or pips shifting.
    /// </summary>
    private static Canvas LevelFrame(LevelFrameLook look)
    {
        var art = NewTile(2, 2);
        var (light, mid, dark) = look switch
        {
            LevelFrameLook.Selected => (Cyan4, Cyan2, Cyan1),
            LevelFrameLook.Locked => (Rock3, Rock2, Rock1),
            _ => (Rock5, Rock4, Rock2),
        };
        // The loop keeps to 1 to 30, which leaves a free pixel on every side for the outline.
        for (var y = 1; y < 31; y++)
        {
            for (var x = 1; x < 31; x++)
            {
                // Adds the distances to the nearest side and to the nearest top or bottom edge. At
                // the top left (1,1), (2,1) and (1,2) give 0, 1 and 1 and stay clear, while (2,2)
                // gives 2 and is painted.
                var corner = Math.Min(x - 1, 30 - x) + Math.Min(y - 1, 30 - y) < 2;
                if (corner)
                {
                    continue;
                }

                var rim = x < 4 || y < 4 || x > 27 || y > 27;
                if (rim)
                {
                    // The diagonal splits the three pixel rim into a lit upper left and a shaded
                    // lower right. Only the outermost pixels take the extreme tones: (1,10) is
                    // light, (2,10) mid and (30,20) dark.
                    var lit = x + y < 32;
                    art.Set(x, y, lit ? (x == 1 || y == 1 ? light : mid) : (x == 30 || y == 30 ? dark : mid));
                    continue;
                }

                // The window is 22 by 16 pixels. The strip needs no test on x because rim pixels
                // have already been skipped.
                var window = y >= 5 && y <= 20 && x >= 5 && x <= 26;
                var strip = y >= 22 && y <= 27;
                art.Set(x, y, window ? (look == LevelFrameLook.Locked ? Back0 : Back1) : strip ? Rock1 : Rock2);
                // An ink row along the window's top edge makes it look sunk into the frame.
                if (window && y == 5)
                {
                    art.Set(x, y, Ink);
                }
            }
        }

        // Rivets in the rim corners.
        foreach (var (x, y) in new[] { (3, 3), (28, 3), (3, 28), (28, 28) })
        {
            art.Set(x, y, look == LevelFrameLook.Locked ? Rock3 : light);
            art.Set(x + 1, y + 1, dark);
        }

        art.Outline(Ink);
        if (look == LevelFrameLook.Selected)
        {
            art.Outline(Cyan1.WithAlpha(150));
        }

        return art;
    }

    private static Canvas Padlock()
    {
        var art = NewTile();
        // Only the upper half of the ring is kept, as the shackle; the body starts at row 7,
        // directly beneath it.
        foreach (var (x, y) in Shapes.Ring(8, 6.5, 4.0))
        {
            if (y <= 6)
            {
                art.Set(x, y, x < 8 ? Metal3 : Metal2);
            }
        }

        foreach (var (x, y) in Shapes.Ring(8, 6.5, 3.0))
        {
            if (y <= 6)
            {
                art.Set(x, y, Metal1);
            }
        }

        art.FillRect(3, 7, 10, 7, Warm2);
        // Top light, left light and bottom shade go over the body in this order, so the bottom
        // left pixel (3,13) ends up shaded.
        art.FillRect(3, 7, 10, 1, Warm4);
        art.FillRect(3, 8, 1, 6, Warm3);
        art.FillRect(3, 13, 10, 1, Warm1);
        art.Set(7, 9, Ink);
        art.Set(8, 9, Ink);
        art.Set(7, 10, Ink);
        art.Set(8, 10, Ink);
        art.Set(8, 11, Ink);
        art.Set(7, 11, Warm1);
        art.Outline(Ink);
        return art;
    }

    private static Canvas Tick()
    {
        var art = NewTile();
        // Each point also paints the pixel below and the one diagonally below, and the next point
        // may paint over them. After (2,8) the pixel (3,9) is Moss2, then the stroke reaches it
        // and turns it Moss4.
        foreach (var (x, y) in Shapes.Line(2, 8, 6, 12).Concat(Shapes.Line(6, 12, 13, 3)))
        {
            art.Set(x, y, Moss4);
            art.Set(x, y + 1, Moss3);
            art.Set(x + 1, y + 1, Moss2);
        }

        art.Outline(Ink);
        return art;
    }

    private static Canvas OrbPip(bool full)
    {
        var art = NewTile();
        foreach (var (x, y) in Shapes.Disc(8, 8, 3.5))
        {
            if (full)
            {
                art.Set(x, y, x + y < 15 ? Pink3 : Pink2);
            }
            else
            {
                art.Set(x, y, Back0);
            }
        }

        // The ring goes over the disc's edge, and the glint below comes after both so that it
        // stays visible.
        foreach (var (x, y) in Shapes.Ring(8, 8, 3.5))
        {
            art.Set(x, y, full ? (x + y < 16 ? Pink2 : Pink1) : Rock3);
        }

        if (full)
        {
            art.Set(6, 6, Pink4);
            art.Set(7, 6, Palette.White);
        }

        art.Outline(Ink);
        return art;
    }

    private static Canvas ClockIcon()
    {
        var art = NewTile();
        foreach (var (x, y) in Shapes.Disc(8, 8, 5.5))
        {
            art.Set(x, y, Metal4);
        }

        foreach (var (x, y) in Shapes.Ring(8, 8, 5.5))
        {
            art.Set(x, y, x + y < 16 ? Metal3 : Metal2);
        }

        // The hands meet at (7,7), one pointing up and one to the right; the red pivot is set
        // after them or the ink would cover it.
        art.FillRect(7, 4, 1, 4, Ink);
        art.FillRect(8, 7, 3, 1, Ink);
        art.Set(7, 7, Red2);
        art.Set(6, 1, Metal2);
        art.Set(7, 1, Metal2);
        art.Set(8, 1, Metal2);
        art.Outline(Ink);
        return art;
    }

    private static Canvas SkullIcon()
    {
        var art = NewTile();
        foreach (var (x, y) in Shapes.Ellipse(8, 7, 5, 4.5))
        {
            art.Set(x, y, x < 7 ? Metal4 : Metal3);
        }

        art.FillRect(5, 10, 6, 3, Metal3);
        // The jaw's light columns 5 and 6 continue the split at x 7 used on the skull above.
        art.FillRect(5, 10, 2, 3, Metal4);
        foreach (var (x, y) in new[] { (5, 7), (6, 7), (5, 8), (6, 8), (9, 7), (10, 7), (9, 8), (10, 8) })
        {
            art.Set(x, y, Ink);
        }

        art.Set(8, 10, Metal1);
        art.Set(6, 12, Ink);
        art.Set(8, 12, Ink);
        art.Set(10, 12, Ink);
        art.Outline(Ink);
        return art;
    }

    private static Canvas HudOrb()
    {
        var art = NewTile();
        foreach (var (x, y) in Shapes.Disc(8, 8, 4.6))
        {
            // Shading is measured from a highlight at (6.5, 6.5), up and left of the disc's
            // centre. Pixel (8,8) lies about 2.8 away and gets Pink3, (10,10) about 5.7 away and
            // gets Pink1.
            var dx = x + 0.5 - 6.5;
            var dy = y + 0.5 - 6.5;
            var d = Math.Sqrt((dx * dx) + (dy * dy));
            art.Set(x, y, d < 1.3 ? Pink4 : d < 3.0 ? Pink3 : d < 4.8 ? Pink2 : Pink1);
        }

        art.Set(6, 6, Palette.White);
        // The pink edge must come first, so that the ink closes round it.
        art.Outline(Pink0);
        art.Outline(Ink);
        return art;
    }
}
