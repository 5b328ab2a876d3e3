/*
 * Turns the spark's overlaps with the mechanics into state, once per step of live play, after the
 * spark has moved and landed. TouchMechanics walks the lamps, crystals and switches, sets a flag
 * on first contact and stamps it with Steps; a newly pressed switch goes on to OpenDoorsOf, which
 * settles the door cells in the grid. StandOnLedges comes last and relies on the Spark.Grounded
 * left by this step's physics. Step tests for death afterwards, so a checkpoint touched in a fatal
 * step still counts.
 */
namespace Glowpath.Game.Gameplay;

/// <summary>What the spark changes by touching the mechanics.</summary>
internal sealed partial class LevelPlay
{
    /// <summary>What the spark's touch changes: lamps it lights or passes, crystals, switches, the ledges under its feet.</summary>
    private void TouchMechanics()
    {
        var map = Layout.Map;
        var (tw, th) = (map.TileWidth, map.TileHeight);
        for (var i = 0; i < _checkpoints.Length; i++)
        {
            var lamp = _checkpoints[i];

            // The post and its head, less a margin at the sides.
            if (!Spark.Overlaps((lamp.CellX * tw) + 4, ((lamp.CellY - 1) * th) + 2, tw - 8, (2 * th) - 2))
            {
                continue;
            }

            if (!lamp.Lit)
            {
                (lamp.Lit, lamp.LitAtStep) = (true, Steps);
                Sound(CheckpointSound);
            }

            // Runs on every overlapping step, lit or not, so touching an earlier lamp again hands
            // over its point again: the cell's middle and its bottom edge.
            SetCheckpoint((lamp.CellX * tw) + (tw / 2.0), (lamp.CellY + 1) * th);
        }

        for (var i = 0; i < _lamps.Length; i++)
        {
            var lamp = _lamps[i];
            // The middle of the cell below a hanging lamp's marker, or of the cell above a post's.
            var lightY = lamp.Hanging ? (lamp.CellY + 1.5) * th : (lamp.CellY - 0.5) * th;
            if (!lamp.Passed && Math.Abs(Spark.CenterX - ((lamp.CellX + 0.5) * tw)) < 12 && Math.Abs(Spark.Y + (Spark.Height / 2) - lightY) < 40)
            {
                (lamp.Passed, lamp.PassedAtStep) = (true, Steps);
            }
        }

        for (var i = 0; i < _crystals.Length; i++)
        {
            var crystal = _crystals[i];
            if (!crystal.Lit && Spark.Overlaps((crystal.CellX * tw) + 2, (crystal.CellY * th) + 2, tw - 4, th - 4))
            {
                (crystal.Lit, crystal.LitAtStep) = (true, Steps);
                Sound(CrystalSound);
            }
        }

        for (var i = 0; i < _switches.Length; i++)
        {
            var s = _switches[i];
            if (!s.Pressed && Spark.Overlaps((s.CellX * tw) + 3, (s.CellY * th) + 3, tw - 6, th - 3))
            {
                (s.Pressed, s.PressedAtStep) = (true, Steps);
                OpenDoorsOf(i);
            }
        }

        StandOnLedges();
    }

    private void OpenDoorsOf(int switchIndex)
    {
        Sound(SwitchSound);
        for (var i = 0; i < _doors.Length; i++)
        {
            var door = _doors[i];
            // Doors name their switch by its index in _switches, and several may share one.
            if (door.Switch == switchIndex && !door.Open)
            {
                (door.Open, door.OpenedAtStep) = (true, Steps);
                for (var y = door.TopY; y <= door.BottomY; y++)
                {
                    _grid.Settle(door.CellX, y, false, Spark);
                }

                Sound(DoorSound);
            }
        }
    }

    /// <summary>Counts a step on each whole ledge the spark stands on.</summary>
    private void StandOnLedges()
    {
        var map = Layout.Map;
        if (!Spark.Grounded || _ledges.Length == 0)
        {
            return;
        }

        var row = (int)Math.Round(Spark.Bottom / map.TileHeight);
        // Feet at 128 with 16-pixel tiles give row 8, the row underfoot; feet at 130, as on a
        // moving platform, match no row edge and count nothing.
        if (row < 0 || row >= map.Height || Math.Abs(Spark.Bottom - (row * map.TileHeight)) > 1e-6)
        {
            return;
        }

        var c0 = Math.Max(0, (int)Math.Floor(Spark.X / map.TileWidth));
        // The small inset keeps a right edge lying exactly on a cell border from counting the next
        // column.
        var c1 = Math.Min(map.Width - 1, (int)Math.Floor((Spark.X + Spark.Width - 1e-7) / map.TileWidth));
        for (var c = c0; c <= c1; c++)
        {
            // Cells are stored row by row; a negative entry means no ledge.
            var at = _ledgeAt[(row * map.Width) + c];
            if (at >= 0 && _ledges[at].State == LedgeState.Whole && _ledges[at].Solid)
            {
                _ledges[at].StoodSteps++;
            }
        }
    }
}
