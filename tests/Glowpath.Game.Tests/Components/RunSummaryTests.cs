/*
 * Writes made-up results for some caverns into the profile store, loads the ending scene and
 * checks what its RunSummary makes of them. The first test compares the totals as numbers, the
 * second the texts handed to a recording renderer. The store must be filled before "outro" is
 * loaded, which is why both runs begin in the menu.
 */
using Glowpath.Game.Components;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Tests.Gameplay;

namespace Glowpath.Game.Tests.Components;

/// <summary>The ending's line of the whole climb, from what the profile kept of each cavern.</summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class RunSummaryTests
{
    /// <summary>
    /// In the last row the times give 40 + 65.5 + 90.125 = 195.625, the orbs 3 + 1 + 0 = 4 and the
    /// deaths 0 + 12 + 30 = 42. The first row, an empty profile, must give zeros.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new float[0], new int[0], new int[0], 0.0, 0, 0)]
    [InlineData(new[] { "01" }, new[] { 31.25f }, new[] { 2 }, new[] { 4 }, 31.25, 2, 4)]
    [InlineData(new[] { "01", "02", "08" }, new[] { 40f, 65.5f, 90.125f }, new[] { 3, 1, 0 }, new[] { 0, 12, 30 }, 195.625, 4, 42)]
    public void The_summary_adds_up_the_caverns_best_times_orbs_and_deaths(string[] levels, float[] bests, int[] orbs, int[] deaths, double seconds, int orbTotal, int deathTotal)
    {
        using var run = new LevelRun("menuios");
        for (var i = 0; i < levels.Length; i++)
        {
            run.Store.SetLevelDoneState(levels[i], true);
            run.Store.WriteLevelFloat(levels[i], CavernProgress.BestTimeKey, bests[i]);
            // Orb keys count from 1, so two orbs are stored as "orb 1" and "orb 2".
            for (var orb = 1; orb <= orbs[i]; orb++)
            {
                run.Store.WriteLevelBool(levels[i], $"orb {orb}", true);
            }

            run.Store.WriteLevelInt(levels[i], CavernProgress.DeathsKey, deaths[i]);
        }

        run.World.LoadScene("outro");
        run.Step();
        var totals = run.World.FindComponent<RunSummary>()!.Totals;

        Assert.Equal(seconds, totals.Seconds, 3);
        Assert.Equal(orbTotal, totals.Orbs);
        // The number of orbs to be found stays 24 however few caverns have results.
        Assert.Equal(24, totals.OrbsInAll);
        Assert.Equal(deathTotal, totals.Deaths);
    }

    [Fact]
    public void The_summary_is_drawn_as_the_time_orbs_and_deaths_in_that_order()
    {
        using var run = new LevelRun("menuios");
        // Cavern 03 is not marked as done here, yet its results must still be counted.
        run.Store.WriteLevelFloat("03", CavernProgress.BestTimeKey, 65.5f);
        run.Store.WriteLevelBool("03", "orb 2", true);
        run.Store.WriteLevelInt("03", CavernProgress.DeathsKey, 9);
        run.World.LoadScene("outro");
        run.Step();

        var renderer = new TextRecorder();
        run.World.FindComponent<RunSummary>()!.HandleDraw(renderer);

        // 65.5 seconds are shown as one minute and 05.5 seconds.
        Assert.Equal(["1:05.5", "1/24", "9"], renderer.Texts.Select(t => t.Text));
        // Each text is paired with the next one, so the three must stand strictly from left to
        // right.
        Assert.True(renderer.Texts.Zip(renderer.Texts.Skip(1)).All(p => p.First.Position.X < p.Second.Position.X));
    }
}
