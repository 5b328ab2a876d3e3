/*
 * Draws a small level once into a recorder and checks, for spikes of three directions, that the
 * body is drawn before the light and the rim after it.
 */
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class SpikeRimTests
{
    [Fact]
    public void Every_spike_gets_its_rim_drawn_after_the_light_so_it_reads_where_no_lamp_reaches()
    {
        using var level = new SmallLevel(
        [
            "#############",
            "# ooo  v    #",
            "#S  ^     <E#",
            "#############",
        ]);
        var recorder = new DrawRecorder();
        level.Session.World.Draw(recorder);
        // Column and row count from zero in the sketch above, so the '^' is at 4, 2. Single also
        // fails when a tile is missing or drawn twice in its cell.
        foreach (var (spikes, rim, x, y) in new[] { (AtlasTiles.SpikesUp, AtlasTiles.SpikeRimUp, 4, 2), (AtlasTiles.SpikesDown, AtlasTiles.SpikeRimDown, 7, 1), (AtlasTiles.SpikesLeft, AtlasTiles.SpikeRimLeft, 10, 2) })
        {
            Assert.False(Assert.Single(recorder.InCell(spikes, x, y)).AfterLight);
            Assert.True(Assert.Single(recorder.InCell(rim, x, y)).AfterLight);
        }
    }
}
