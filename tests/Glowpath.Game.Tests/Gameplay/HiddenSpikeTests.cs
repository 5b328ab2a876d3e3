/*
 * Checks that hidden spikes ('!') kill like others but are drawn only when light reaches them, and
 * that crystals ('c') give such light once the spark has passed. The tests set up or play a scene,
 * then draw the world into a DrawRecorder and look up the sprites by atlas tile and cell.
 */
using Glowpath.Game.Gameplay;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class HiddenSpikeTests
{
    private static readonly string[] Dark =
    [
        "####################",
        "# ooo              #",
        "#S   c       !    E#",
        "####################",
    ];

    [Fact]
    public void Hidden_spikes_hurt_like_any_spikes()
    {
        using var level = new SmallLevel(Dark);
        var play = level.Level.Play!;
        Assert.True(play.HoldUntil(PlaySteps.Right, () => play.Deaths == 1));
        // The spikes fill column 13, from 208 to 224, so the spark must have died while
        // overlapping that cell.
        Assert.InRange(play.Spark.X, (13 * 16) - play.Spark.Width, 14 * 16);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(12, false, true)]
    [InlineData(1, true, true)]
    public void Hidden_spikes_show_only_in_the_sparks_glow_or_a_lit_crystals_light(int sparkCell, bool crystalNear, bool shown)
    {
        // The crystal stands next to the spikes when it is near, eight cells away when not; it is lit either way.
        var rows = Dark.Select(r => crystalNear ? r.Replace("c       !", "       c!") : r).ToArray();
        // The old start is blanked first, then one character is swapped for 'S', which keeps the
        // row's length and the spikes' column.
        rows[2] = rows[2].Replace('S', ' ').Remove(sparkCell, 1).Insert(sparkCell, "S");
        using var level = new SmallLevel(rows);
        var play = level.Level.Play!;
        // Lit by hand, so that only the distance to the spikes decides the outcome and not the
        // spark's path.
        play.Crystals[0].Lit = true;
        play.Hold(default, 10);

        var recorder = new DrawRecorder();
        level.Session.World.Draw(recorder);
        var spikes = recorder.InCell(AtlasTiles.SpikesUp, 13, 2).ToList();
        var rims = recorder.InCell(AtlasTiles.SpikeRimUp, 13, 2).ToList();
        // Spikes that are missing or drawn faintly both count as not shown; only a nearly opaque
        // sprite passes.
        Assert.Equal(shown, spikes.Count == 1 && spikes[0].Tint.A > 0.99f);
        Assert.Equal(shown, rims.Count == 1);
        Assert.Equal(shown ? 1f : 0f, HiddenSpikes.Visibility(play, 13, 2));
    }

    [Fact]
    public void A_crystal_lights_when_the_spark_passes_it_and_stays_lit_after_a_death()
    {
        using var level = new SmallLevel(Dark);
        var play = level.Level.Play!;
        var crystal = play.Crystals[0];
        Assert.False(crystal.Lit);
        Assert.True(play.HoldUntil(PlaySteps.Right, () => crystal.Lit));
        // The crystal is in column 5, so it has to light within about a cell of the spark's
        // centre.
        Assert.InRange(play.Spark.CenterX, 4 * 16, 6 * 16);

        Assert.True(play.HoldUntil(PlaySteps.Right, () => play.Deaths == 1));
        Assert.True(play.HoldUntil(default, () => play.Phase == LevelPhase.Playing));
        Assert.True(crystal.Lit);

        var recorder = new DrawRecorder();
        level.Session.World.Draw(recorder);
        Assert.Single(recorder.InCell(AtlasTiles.CrystalLit, 5, 2));
        Assert.Contains(recorder.Glows, g => g.Radius >= MechanicGlowView.CrystalRadius && g.Center.X == 5.5f * 16);
    }
}
