/*
 * Paints the signs that mark objects in the level editor and gives them their tile numbers.
 * DrawMarkers passes Marker a colour and one of the sign methods; Marker paints a tinted plate,
 * lets the sign draw a white emblem on its own canvas, turns that if asked and lays it on top. The
 * sign methods only paint on the canvas they are given, and use Ink for holes within the white
 * shape. DrawMechanicMarkers goes through the same Marker method.
 */
using Glowpath.ContentTools.Imaging;
using static Glowpath.ContentTools.Imaging.Palette;

namespace Glowpath.ContentTools.Art;

internal sealed partial class TileAtlas
{
    private const string MarkerGroup = "Object markers (layer \"objects\", never drawn; read by tile number)";

    // Loud, flat signs: they are only seen in the level editor, where they must be told apart at a glance.
    private void DrawMarkers()
    {
        Place(96, Marker(Moss4, StartSign), MarkerGroup, "start: the spark appears standing in this cell");
        Place(97, Marker(Warm3, DoorSign), MarkerGroup, "exit door: the door's lower half stands in this cell, its upper half above");
        Place(98, Marker(Pink3, OrbSign), MarkerGroup, "orb: one of the level's three orbs, centred in this cell");
        Place(99, Marker(Red2, SpikeSign), MarkerGroup, "spikes pointing up (sit on a floor)");
        // SpikeSign points up, and the last argument counts clockwise quarter turns: 1 points
        // right, 2 down and 3 left.
        Place(100, Marker(Red2, SpikeSign, 2), MarkerGroup, "spikes pointing down (hang from a ceiling)");
        Place(101, Marker(Red2, SpikeSign, 3), MarkerGroup, "spikes pointing left (on a wall to the right)");
        Place(102, Marker(Red2, SpikeSign, 1), MarkerGroup, "spikes pointing right (on a wall to the left)");
        Place(103, Marker(Warm4, LampPostSign), MarkerGroup, "lamp post: its foot stands in this cell, the lit head above; the light sits on the head");
        Place(104, Marker(Warm4, HangingLampSign), MarkerGroup, "hanging lamp: its chain hangs in this cell (under a ceiling), the lantern below; the light sits on the lantern");
        Place(105, Marker(Crystal3, SwirlSign), MarkerGroup, "swirl: a turning cluster of particles centred in this cell");
    }

    private static Canvas Marker(Rgba colour, Action<Canvas, Rgba> sign, int quarterTurns = 0)
    {
        var art = NewTile();
        // A dark, partly see-through tint of the sign's own colour, so the white emblem stands out
        // on it.
        var fill = Ink.Mix(colour, 0.25).WithAlpha(200);
        for (var y = 1; y < 15; y++)
        {
            for (var x = 1; x < 15; x++)
            {
                var corner = (x is 1 or 14) && (y is 1 or 14);
                if (corner)
                {
                    continue;
                }

                var border = x is 1 or 14 || y is 1 or 14;
                art.Set(x, y, border ? colour : fill);
            }
        }

        // The emblem has its own canvas so that it can be turned before it is laid on the plate.
        var emblem = NewTile();
        sign(emblem, Palette.White);
        for (var i = 0; i < quarterTurns; i++)
        {
            emblem = emblem.RotateClockwise();
        }

        art.Draw(emblem, 0, 0);
        return art;
    }

    private static void StartSign(Canvas art, Rgba c)
    {
        art.FillRect(5, 3, 1, 10, c);
        art.FillRect(6, 3, 5, 1, c);
        art.FillRect(6, 4, 6, 3, c);
        art.FillRect(6, 7, 5, 1, c);
    }

    /// <summary>
    /// The arch narrows from 8 to 6 to 4 pixels towards the top. The knob is set last because it
    /// lies inside the ink opening.
    /// </summary>
    private static void DoorSign(Canvas art, Rgba c)
    {
        art.FillRect(4, 5, 8, 8, c);
        art.FillRect(5, 4, 6, 1, c);
        art.FillRect(6, 3, 4, 1, c);
        art.FillRect(6, 6, 4, 7, Ink);
        art.Set(9, 9, c);
    }

    private static void OrbSign(Canvas art, Rgba c)
    {
        foreach (var (x, y) in Shapes.Disc(8, 8, 4.5))
        {
            art.Set(x, y, c);
        }

        art.Set(6, 6, Ink);
        art.Set(7, 6, Ink);
        art.Set(6, 7, Ink);
    }

    /// <summary>
    /// Each step is two rows high and two pixels wider than the one above: k = 1 fills columns 7 to
    /// 8 on rows 6 and 7, k = 3 columns 5 to 10 on rows 10 and 11. HiddenSpikeSign builds on this
    /// shape, so a change here alters both signs.
    /// </summary>
    private static void SpikeSign(Canvas art, Rgba c)
    {
        for (var k = 0; k < 4; k++)
        {
            for (var x = 8 - k; x <= 7 + k; x++)
            {
                art.Set(x, 4 + (k * 2), c);
                art.Set(x, 5 + (k * 2), c);
            }
        }

        art.FillRect(3, 12, 10, 1, c);
    }

    /// <summary>
    /// CheckpointSign draws this same post and adds a hood on row 2, so that row must stay free
    /// here.
    /// </summary>
    private static void LampPostSign(Canvas art, Rgba c)
    {
        art.FillRect(6, 3, 4, 4, c);
        art.Set(7, 4, Ink);
        art.Set(8, 4, Ink);
        art.Set(7, 5, Ink);
        art.Set(8, 5, Ink);
        art.FillRect(7, 7, 2, 5, c);
        art.FillRect(5, 12, 6, 1, c);
    }

    /// <summary>
    /// From the top down: ceiling bar, chain, and a lantern with an ink hole, the reverse of the
    /// lamp post's order.
    /// </summary>
    private static void HangingLampSign(Canvas art, Rgba c)
    {
        art.FillRect(3, 3, 10, 1, c);
        art.FillRect(7, 4, 2, 4, c);
        art.FillRect(6, 8, 4, 4, c);
        art.Set(7, 9, Ink);
        art.Set(8, 9, Ink);
        art.Set(7, 10, Ink);
        art.Set(8, 10, Ink);
        art.FillRect(7, 12, 2, 1, c);
    }

    private static void SwirlSign(Canvas art, Rgba c)
    {
        foreach (var (x, y) in Shapes.Spiral(8, 8, 5.5, 1.8))
        {
            art.Set(x, y, c);
        }
    }
}
