/*
 * Finished plays the replay of level "01" to its end and returns the run with the card up, after
 * letting the caller change the profile first. The tests then draw the card alone into a recorder,
 * or read the profile, and compare with the run's own time, orbs and deaths. As the replay decides
 * the input, times are taken from the run and not written into the tests.
 */
using Glowpath.Game.Gameplay;
using Glowpath.Game.Input;
using Glowpath.Platform.Storage;

namespace Glowpath.Game.Tests.Gameplay;

/// <summary>The "level complete" card over the first cavern finished by its replay, against the record the profile held.</summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class LevelCardTests
{
    private static LevelRun Finished(Action<LevelRun>? before = null)
    {
        var script = InputScript.Load(Path.Combine(DataDirectories.ContentDirectory, "replays", "01.txt"));
        var run = new LevelRun("01", new ScriptedInput(script));
        // The caller's record has to be stored before the first step, so that the level and its
        // card find it there.
        before?.Invoke(run);
        run.Step();
        Assert.True(run.RunUntil(() => run.Level!.IsComplete, (int)script.EndFrame + 60));

        // The card shows once the door has opened.
        for (var i = 0; i < 30; i++)
        {
            run.Step();
        }

        return run;
    }

    /// <summary>
    /// Calls the card's own draw, so texts of the level or other views cannot satisfy an assert.
    /// </summary>
    private static List<string> CardTexts(LevelRun run)
    {
        var renderer = new TextRecorder();
        run.World.FindComponent<LevelCardView>()!.HandleDraw(renderer);
        return [.. renderer.Texts.Select(t => t.Text)];
    }

    /// <summary>
    /// A stored best of -1 means that no record is written, and {0} becomes the run's own time. The
    /// replay cannot beat 1.5 s, so that record stays; it does beat 999 s, shown as 16:39.0.
    /// </summary>
    [Theory]
    [InlineData(-1f, true, "best {0}")]
    [InlineData(1.5f, false, "best 0:01.5")]
    [InlineData(999f, true, "was 16:39.0")]
    public void The_card_says_new_best_only_for_a_better_time_and_shows_the_cavern_s_best(float storedBest, bool newBest, string bestLine)
    {
        using var run = Finished(r =>
        {
            if (storedBest >= 0)
            {
                r.Store.WriteLevelFloat("01", "best time", storedBest);
            }
        });
        var texts = CardTexts(run);
        var time = RunTime.Format(run.Level!.ElapsedSeconds);

        Assert.Contains("LEVEL COMPLETE", texts);
        Assert.Contains(time, texts);
        Assert.Equal(newBest, texts.Contains("NEW BEST"));
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, bestLine, time), texts);
        Assert.Contains(Glowpath.Game.Screens.ScreenTexts.OrbsOf(run.Level.OrbsTaken, LevelSession.OrbCount), texts);
        Assert.Contains(Glowpath.Game.Screens.ScreenTexts.Deaths(run.Level.Deaths), texts);
    }

    [Fact]
    public void A_run_that_only_equals_the_record_is_no_new_best_and_the_record_reads_as_its_time()
    {
        float stored;
        using (var first = Finished())
        {
            // The same replay takes the same time again. Rounded to three places and kept as a
            // float, the record may differ from it by a hair, and that must not count as a better
            // time.
            stored = (float)Math.Round(first.Level!.ElapsedSeconds, 3);
        }

        using var run = Finished(r => r.Store.WriteLevelFloat("01", "best time", stored));
        var texts = CardTexts(run);

        Assert.DoesNotContain("NEW BEST", texts);
        Assert.Contains("best " + RunTime.Format(run.Level!.ElapsedSeconds), texts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_finished_run_adds_its_deaths_to_the_cavern_s_tally_once(int earlier)
    {
        using var run = Finished(r => r.Store.WriteLevelInt("01", CavernProgress.DeathsKey, earlier));
        // Sixty more frames with the card up would raise the tally again if it were added per
        // frame.
        for (var i = 0; i < 60; i++)
        {
            run.Step();
        }

        Assert.Equal(earlier + run.Level!.Deaths, run.Store.ReadLevelInt("01", CavernProgress.DeathsKey));
    }

    [Fact]
    public void The_card_is_opaque_over_the_level()
    {
        using var run = Finished();
        var renderer = new RectangleRecorder();
        run.World.FindComponent<LevelCardView>()!.HandleDraw(renderer);

        var panel = LevelCardView.Panel;
        // One fully opaque rectangle must cover the panel by itself, with up to two pixels left
        // free at each edge.
        Assert.Contains(renderer.Filled, r => r.Color.A == 1f && r.Area.X <= panel.X + 2 && r.Area.Y <= panel.Y + 2
            && r.Area.X + r.Area.Width >= panel.X + panel.Width - 2 && r.Area.Y + r.Area.Height >= panel.Y + panel.Height - 2);
    }
}
