/*
 * Paints the tiles of the light mechanics, their editor markers and the pale rims laid over
 * spikes. DrawMechanicMarkers sends its signs through Marker and files them with the other object
 * markers, while DrawMechanics places the tiles the game draws and names them. The builders take a
 * flag or a look and keep the object's main shape in place between states, so the game can swap
 * tiles without a jump. Painting runs from the back to the front, as later pixels replace earlier
 * ones. SpikeRim differs from the rest: it derives its picture from the finished spike tile.
 */
using Glowpath.ContentTools.Imaging;
using static Glowpath.ContentTools.Imaging.Palette;

namespace Glowpath.ContentTools.Art;

internal sealed partial class TileAtlas
{
    private const string MechanicGroup = "Light mechanics (drawn by the game where their markers stand)";

    /// <summary>
    /// These use MarkerGroup, not MechanicGroup, because they are signs for the editor. Their
    /// numbers are not one run: 92, 94, 95 and 127 lie outside 106 to 111.
    /// </summary>
    private void DrawMechanicMarkers()
    {
        Place(106, Marker(Warm3, CheckpointSign), MarkerGroup, "checkpoint lamp: a dark lamp post whose foot stands in this cell; touched, it lights and the spark comes back here");
        Place(107, Marker(Cyan3, PulseLampSign), MarkerGroup, "pulse lamp: a lamp on the floor of this cell whose slow pulse feeds the nearest light bridges");
        Place(108, Marker(Cyan4, BridgeSign), MarkerGroup, "light bridge: solid only while its pulse lamp (the nearest one) is bright");
        Place(109, Marker(Red1, HiddenSpikeSign), MarkerGroup, "hidden spikes on a floor, pointing up: seen only in the spark's glow or a lit crystal's light");
        Place(110, Marker(Crystal3, CrystalSign), MarkerGroup, "crystal: lights up when the spark passes it, stays lit and lights a small area");
        Place(111, Marker(Metal3, PlatformSign), MarkerGroup, "moving platform, across: travels back and forth along the open cells of its row");
        // One quarter turn stands the sign's bar and its arrow heads upright, so both directions
        // share one drawing.
        Place(92, Marker(Metal3, PlatformSign, 1), MarkerGroup, "moving platform, up and down: travels along the open cells of its column");
        Place(94, Marker(Rock4, LedgeSign), MarkerGroup, "crumbling ledge: solid; stood on for a moment it shakes and falls away, and comes back a few seconds later");
        Place(95, Marker(Moss4, SwitchSign), MarkerGroup, "switch: touching it opens the doors nearest to it");
        Place(127, Marker(Wood3, DoorCellSign), MarkerGroup, "door: a column of these cells is one solid door, opened by its nearest switch");
    }

    /// <summary>
    /// Each tile is placed first and then named under the same number, so a tile that moves needs
    /// both calls changed.
    /// </summary>
    private void DrawMechanics()
    {
        Place(240, CheckpointHead(lit: false), MechanicGroup, "checkpoint lamp head, dark (its foot is tile 140)");
        Place(241, CheckpointHead(lit: true), MechanicGroup, "checkpoint lamp head, lit");
        Name("CheckpointHeadDark", 240, "the checkpoint lamp's head before it is lit; the lamp post's foot stands below it");
        Name("CheckpointHeadLit", 241, "the checkpoint lamp's head once lit");
        Place(242, PulseLamp(bright: false), MechanicGroup, "pulse lamp, dim");
        Place(243, PulseLamp(bright: true), MechanicGroup, "pulse lamp, bright");
        Name("PulseLampDim", 242, "the pulse lamp while its light is too low to hold the bridges");
        Name("PulseLampBright", 243, "the pulse lamp while its bridges hold");
        Place(244, Bridge(BridgeLook.Lit), MechanicGroup, "light bridge, lit and solid");
        Place(245, Bridge(BridgeLook.Fading), MechanicGroup, "light bridge, about to fade (still solid)");
        Place(246, Bridge(BridgeLook.Dark), MechanicGroup, "light bridge, dark: only the faint outline of where it will be");
        Name("BridgeLit", 244, "a light bridge cell while it holds");
        Name("BridgeFading", 245, "a light bridge cell that still holds but is about to fade");
        Name("BridgeDark", 246, "the faint outline of a light bridge cell while it does not hold");
        Place(247, Crystal(lit: false), MechanicGroup, "crystal on its stone, dark");
        Place(248, Crystal(lit: true), MechanicGroup, "crystal on its stone, lit");
        Name("CrystalDark", 247, "the crystal before the spark has passed it");
        Name("CrystalLit", 248, "the crystal once lit");
        Place(249, Platform(vertical: false), MechanicGroup, "moving platform travelling across (slab at the top of the cell)");
        Place(250, Platform(vertical: true), MechanicGroup, "moving platform travelling up and down (slab at the top of the cell)");
        Name("PlatformAcross", 249, "the platform that travels across its row; its slab is the top 6 pixels");
        Name("PlatformUpDown", 250, "the platform that travels up and down its column; its slab is the top 6 pixels");
        Place(251, Ledge(cracked: false), MechanicGroup, "crumbling ledge, whole");
        Place(252, Ledge(cracked: true), MechanicGroup, "crumbling ledge, cracking");
        Name("LedgeWhole", 251, "the crumbling ledge while it holds");
        Name("LedgeCracked", 252, "the crumbling ledge shaking, and falling away");
        Place(253, Switch(on: false), MechanicGroup, "switch, off");
        Place(254, Switch(on: true), MechanicGroup, "switch, on");
        Name("SwitchOff", 253, "the switch before it is touched");
        Name("SwitchOn", 254, "the switch once touched");
        Place(255, DoorBars(), MechanicGroup, "door cell: iron-bound planks");
        Name("DoorCell", 255, "one cell of a switch's door");

        // A pale rim over every spike, drawn after the light, so spikes read even where no lamp reaches.
        var rim = SpikeRim(Spikes());
        Place(59, rim, MechanicGroup, "rim of the spikes pointing up, drawn unlit over them");
        // A flip keeps the lit side of the teeth on the same side; two quarter turns would swap
        // left and right.
        Place(60, rim.FlipVertical(), MechanicGroup, "rim of the spikes pointing down");
        // Three clockwise turns equal one turn the other way, which takes the points from up to
        // left.
        Place(61, rim.RotateClockwise().RotateClockwise().RotateClockwise(), MechanicGroup, "rim of the spikes pointing left");
        Place(62, rim.RotateClockwise(), MechanicGroup, "rim of the spikes pointing right");
        Name("SpikeRimUp", 59, "the rim of the spikes pointing up, drawn over them outside the light");
        Name("SpikeRimDown", 60, "the rim of the spikes pointing down");
        Name("SpikeRimLeft", 61, "the rim of the spikes pointing left");
        Name("SpikeRimRight", 62, "the rim of the spikes pointing right");
    }

    /// <summary>
    /// Lit and Fading both stand for a bridge that holds; Dark is one that does not, and is drawn
    /// as an outline alone.
    /// </summary>
    private enum BridgeLook
    {
        Lit,
        Fading,
        Dark,
    }

    /// <summary>
    /// Fills one tile with the head alone. The stem runs down to the last row, so it meets the
    /// post's foot in the tile below.
    /// </summary>
    private static Canvas CheckpointHead(bool lit)
    {
        var art = NewTile();

        // The lamp post's lantern, with a hooded top that tells it from the plain lamps.
        art.FillRect(5, 1, 6, 1, Metal2);
        art.FillRect(3, 2, 10, 2, Metal1);
        art.FillRect(3, 2, 10, 1, Metal3);
        for (var y = 4; y < 11; y++)
        {
            for (var x = 5; x <= 10; x++)
            {
                // Columns 5 and 10 are the metal bars, which leaves columns 6 to 9 for the glass.
                var bar = x is 5 or 10;
                // Adding the two distances from (8, 7.5) gives a diamond-shaped glow. When lit,
                // (6,7) scores 1.5 and is white, (7,5) scores 2.5 and is Warm5, and (6,5) scores
                // 3.5 and is Warm4.
                var dx = Math.Abs(x + 0.5 - 8);
                var dy = Math.Abs(y + 0.5 - 7.5);
                Rgba glass = lit
                    ? (dx + dy < 1.6 ? White : dx + dy < 2.6 ? Warm5 : Warm4)
                    : (dx + dy < 2.0 ? Back3 : Back2);
                art.Set(x, y, bar ? Metal2 : glass);
            }
        }

        if (!lit)
        {
            // A cold wick waiting for the spark.
            art.Set(7, 8, Metal1);
            art.Set(8, 8, Metal1);
            art.Set(8, 7, Metal0);
        }

        art.FillRect(4, 11, 8, 1, Metal1);
        art.FillRect(5, 12, 6, 1, Metal2);
        art.FillRect(7, 13, 2, 3, Metal1);
        art.Set(7, 13, Metal2);
        art.Outline(Ink);
        return art;
    }

    /// <summary>
    /// The bowl is the same in both states; the orb's radius and colours tell them apart.
    /// </summary>
    private static Canvas PulseLamp(bool bright)
    {
        var art = NewTile();

        // A stone bowl with a floating orb of cold light above it.
        art.FillRect(4, 12, 8, 2, Rock3);
        art.FillRect(4, 12, 8, 1, Rock4);
        art.FillRect(6, 14, 4, 2, Rock2);
        art.FillRect(3, 11, 10, 1, Rock4);
        foreach (var (x, y) in Shapes.Disc(8, 6.5, bright ? 3.6 : 2.6))
        {
            // The brightest spot sits up and left of the orb's centre. In the bright orb (7,5) is
            // about 0.4 away and white, (8,6) about 1.4 and Cyan4, (9,7) about 2.8 and Cyan3.
            var d = Math.Sqrt(Math.Pow(x + 0.5 - 7.3, 2) + Math.Pow(y + 0.5 - 5.8, 2));
            art.Set(x, y, bright ? (d < 1.2 ? White : d < 2.4 ? Cyan4 : Cyan3) : (d < 1.2 ? Cyan2 : Cyan1));
        }

        // Three loose sparks round the orb, set before the outline so that they get a dark edge
        // too.
        if (bright)
        {
            art.Set(8, 1, Cyan3);
            art.Set(2, 6, Cyan3);
            art.Set(13, 6, Cyan3);
        }

        art.Outline(Ink);
        return art;
    }

    /// <summary>
    /// The light fills the tile from side to side and gets no outline, so neighbouring cells join
    /// into one unbroken bridge.
    /// </summary>
    private static Canvas Bridge(BridgeLook look)
    {
        var art = NewTile();
        if (look == BridgeLook.Dark)
        {
            // Dotted edges only: where the bridge will be, plainly not a floor.
            var ghost = Cyan2.WithAlpha(150);
            // Steps by two and sets even columns on the top edge and odd ones on the bottom edge,
            // so the dots are staggered; the last step still ends at column 15.
            for (var x = 0; x < 16; x += 2)
            {
                art.Set(x, 2, ghost);
                art.Set(x + 1, 9, ghost);
            }

            return art;
        }

        var fading = look == BridgeLook.Fading;
        for (var y = 2; y < 10; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                var edge = y is 2 or 9;
                // Slanted stripes two pixels wide that move two pixels left with each row: columns
                // 2, 3, 10 and 11 on row 3, then 0, 1, 8 and 9 on row 4. They repeat every 8
                // pixels, which divides the tile's 16, so they run on across cells.
                var band = ((x + (y * 2)) % 8) < 2;
                var colour = edge ? (fading ? Cyan2 : Cyan4) : band ? (fading ? Cyan2 : White) : (fading ? Cyan1 : Cyan3);
                art.Set(x, y, colour);
            }
        }

        // The cracks keep to rows 3 to 8, so the top and bottom edges stay whole while the bridge
        // still holds.
        if (fading)
        {
            // Cracks of dark across the light: the bridge is going.
            foreach (var (x, y) in new[] { (3, 3), (4, 4), (4, 5), (5, 6), (10, 4), (11, 5), (11, 6), (12, 7), (12, 8) })
            {
                art.Set(x, y, Back1);
            }
        }

        return art;
    }

    private static Canvas Crystal(bool lit)
    {
        var art = NewTile();
        art.FillRect(3, 13, 10, 3, Rock2);
        art.FillRect(3, 13, 10, 1, Rock4);
        art.FillRect(5, 12, 6, 1, Rock3);

        // One upright octahedral crystal, set in its stone.
        for (var y = 1; y < 12; y++)
        {
            // Half the crystal's width, growing down to row 5 and shrinking from row 6. Row 1
            // gives 0.35, which rounds outwards to columns 7 and 8; rows 5 and 6 give 3.15 and
            // 3.6, and both fill columns 4 to 11.
            var half = y < 6 ? (y - 0.5) * 0.7 : (12 - y) * 0.6;
            for (var x = (int)Math.Floor(8 - half); x < (int)Math.Ceiling(8 + half); x++)
            {
                var left = x < 8;
                // The left face is lighter in both states. Only the lit crystal also splits its
                // right face, at row 6 where the shape starts to narrow.
                var colour = lit ? (left ? White : y < 6 ? Cyan4 : Cyan3) : (left ? Crystal1 : Crystal0);
                art.Set(x, y, colour);
            }
        }

        if (lit)
        {
            art.Set(8, 0, White);
            art.Set(2, 4, Cyan3);
            art.Set(13, 3, Cyan4);
        }

        art.Outline(Ink);
        return art;
    }

    /// <summary>
    /// Only rows 0 to 5 are painted and no outline is added, so the picture keeps to the 6 pixel
    /// slab that the tile names promise.
    /// </summary>
    private static Canvas Platform(bool vertical)
    {
        var art = NewTile();
        for (var y = 0; y < 6; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                // Whole-number division makes a chequer of plates four columns wide. On rows 1 and
                // 2 columns 0 to 3 are Metal2 and 4 to 7 Metal1; on rows 3 and 4 the tones swap.
                // The top and bottom rows keep their own tones.
                var colour = y == 0 ? Metal4 : y == 5 ? Metal0 : ((x / 4) + (y / 3)) % 2 == 0 ? Metal2 : Metal1;
                art.Set(x, y, colour);
            }
        }

        // Glowing runes tell the two kinds apart: a dash across, a bar up and down.
        if (vertical)
        {
            art.FillRect(7, 1, 2, 4, Cyan4);
        }
        else
        {
            art.FillRect(5, 2, 6, 2, Cyan4);
        }

        // Dulls the two bright top corners so that the slab looks slightly rounded.
        art.Set(0, 0, Metal2);
        art.Set(15, 0, Metal2);
        return art;
    }

    private static Canvas Ledge(bool cracked)
    {
        var art = NewTile();
        for (var y = 0; y < 16; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                // Rows 7 and 15 are mortar. The upright joint stands at column 0 in the upper half
                // and column 8 in the lower, so the courses are offset like brickwork.
                var brick = (y % 8 == 7) || ((x + (y < 8 ? 0 : 8)) % 16 == 0);
                // The top two rows are tested first, so no joint breaks the bright surface that is
                // walked on.
                var colour = y < 2 ? Rock5 : brick ? Rock1 : y < 8 ? Rock4 : Rock3;
                art.Set(x, y, colour);
            }
        }

        // Loose pebbles hanging under it say that it will not hold for long.
        art.Set(3, 15, Rock2);
        art.Set(11, 15, Rock2);
        // The cracks go over the finished bricks and change no edges, so the whole and cracked
        // tiles line up when one replaces the other.
        if (cracked)
        {
            foreach (var (x, y) in new[] { (4, 1), (5, 2), (5, 3), (6, 4), (6, 5), (7, 6), (11, 2), (10, 3), (10, 4), (11, 5), (9, 9), (9, 10), (8, 11), (8, 12), (2, 10), (3, 11) })
            {
                art.Set(x, y, Ink);
            }
        }

        art.Outline(Ink);
        return art;
    }

    private static Canvas Switch(bool on)
    {
        var art = NewTile();

        // A lever on a base plate, thrown to the right once touched.
        art.FillRect(3, 13, 10, 3, Metal1);
        art.FillRect(3, 13, 10, 1, Metal3);
        // The lever turns about (8,12) and its tip goes to column 4 or 12. A second, darker pixel
        // beside each point makes it two wide.
        foreach (var (x, y) in Shapes.Line(8, 12, on ? 12 : 4, 5))
        {
            art.Set(x, y, Wood2);
            art.Set(x + 1, y, Wood1);
        }

        // The knob is painted after the lever to cover its tip, and it changes both side and
        // colour, so the state can be read from either.
        foreach (var (x, y) in Shapes.Disc(on ? 12.5 : 4.5, 4.5, 1.8))
        {
            art.Set(x, y, on ? Moss4 : Red2);
        }

        art.Outline(Ink);
        return art;
    }

    private static Canvas DoorBars()
    {
        var art = NewTile();
        for (var y = 0; y < 16; y++)
        {
            for (var x = 1; x < 15; x++)
            {
                // Seams fall at columns 1, 6 and 11. The planks between them alternate in tone:
                // the first and third are Wood2, the middle one Wood1.
                var colour = (x - 1) % 5 == 0 ? Wood0 : ((x - 1) / 5) % 2 == 0 ? Wood2 : Wood1;
                // The iron bands replace the wood colour on rows 3 to 4 and 11 to 12, the upper
                // row of each lighter.
                if (y is 3 or 4 or 11 or 12)
                {
                    colour = y is 3 or 11 ? Metal3 : Metal1;
                }

                art.Set(x, y, colour);
            }
        }

        art.Set(3, 4, Metal4);
        art.Set(12, 12, Metal4);
        // Ink goes down the two sides only. A full outline could draw lines between stacked cells,
        // which must read as one door.
        for (var y = 0; y < 16; y++)
        {
            art.Set(0, y, Ink);
            art.Set(15, y, Ink);
        }

        return art;
    }

    /// <summary>
    /// The spikes' teeth in pale tones, their lit side brighter, the base on the floor left out: drawn over the
    /// spikes unlit, the pointed shapes read in the dark and cannot be taken for a ladder or a grate.
    /// </summary>
    private static Canvas SpikeRim(Canvas spikes)
    {
        var art = NewTile();
        var bright = Rgba.Hex(0xC8B8C0);
        var dim = Rgba.Hex(0x8A7C88);
        // Stops at row 12, which leaves out the base on rows 13 to 15.
        for (var y = 0; y < 13; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                var pixel = spikes.Get(x, y);
                // Clear pixels and the ink outline are skipped, so the rim holds nothing but the
                // teeth.
                if (pixel.IsClear || pixel == Ink)
                {
                    continue;
                }

                // Exactly Metal1 counts as the shaded side and any other colour as lit, so this
                // test must follow the tones used by Spikes.
                art.Set(x, y, pixel == Metal1 ? dim : bright);
            }
        }

        return art;
    }

    private static void CheckpointSign(Canvas art, Rgba c)
    {
        LampPostSign(art, c);
        art.FillRect(4, 2, 8, 1, c);
    }

    private static void PulseLampSign(Canvas art, Rgba c)
    {
        foreach (var (x, y) in Shapes.Ring(8, 6, 3))
        {
            art.Set(x, y, c);
        }

        art.FillRect(5, 11, 6, 2, c);
    }

    private static void BridgeSign(Canvas art, Rgba c)
    {
        art.FillRect(2, 6, 12, 2, c);
        art.FillRect(2, 9, 12, 2, c);
    }

    /// <summary>
    /// The plain spike sign with a block in each upper corner, where the teeth leave room, to tell
    /// it from ordinary spikes.
    /// </summary>
    private static void HiddenSpikeSign(Canvas art, Rgba c)
    {
        SpikeSign(art, c);
        art.FillRect(3, 3, 2, 2, c);
        art.FillRect(11, 3, 2, 2, c);
    }

    /// <summary>
    /// Two rows are filled per step, working in from the top and the bottom. k = 1 fills columns 7
    /// and 8 on rows 4 and 11, and k = 4 fills columns 4 to 11 on rows 7 and 8, where the halves
    /// meet.
    /// </summary>
    private static void CrystalSign(Canvas art, Rgba c)
    {
        for (var k = 0; k < 5; k++)
        {
            art.FillRect(8 - k, 3 + k, 2 * k, 1, c);
            art.FillRect(8 - k, 12 - k, 2 * k, 1, c);
        }
    }

    /// <summary>
    /// A bar with an arrow head at each end, drawn for travel across; Marker turns it for the
    /// upright kind.
    /// </summary>
    private static void PlatformSign(Canvas art, Rgba c)
    {
        art.FillRect(3, 7, 10, 2, c);
        art.Set(3, 5, c);
        art.Set(2, 6, c);
        art.Set(12, 5, c);
        art.Set(13, 6, c);
        art.Set(3, 10, c);
        art.Set(2, 9, c);
        art.Set(12, 10, c);
        art.Set(13, 9, c);
    }

    /// <summary>
    /// A solid slab with four scattered pixels beneath it, as crumbs falling away.
    /// </summary>
    private static void LedgeSign(Canvas art, Rgba c)
    {
        art.FillRect(2, 4, 12, 3, c);
        art.Set(4, 9, c);
        art.Set(8, 10, c);
        art.Set(11, 8, c);
        art.Set(6, 12, c);
    }

    private static void SwitchSign(Canvas art, Rgba c)
    {
        art.FillRect(3, 11, 10, 2, c);
        foreach (var (x, y) in Shapes.Line(7, 10, 11, 4))
        {
            art.Set(x, y, c);
        }
    }

    /// <summary>
    /// The ink strip splits the tall block into two leaves, which sets it apart from the arched
    /// exit door sign.
    /// </summary>
    private static void DoorCellSign(Canvas art, Rgba c)
    {
        art.FillRect(4, 2, 8, 12, c);
        art.FillRect(7, 2, 2, 12, Ink);
    }
}
