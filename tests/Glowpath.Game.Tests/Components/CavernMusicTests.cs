/*
 * Checks which music track sounds, and how loudly, as the player moves between caverns and the
 * level select. Each test opens a LevelRun on one scene, asks for another with LoadScene and steps
 * frames, since the change shows only once frames have run. Results are read from run.Audio, which
 * gives the playing tracks, their volumes and the number of starts, and from the world's objects,
 * which show whether one carrier lives on.
 */
using Glowpath.Engine;
using Glowpath.Game.Audio;
using Glowpath.Game.Components;
using Glowpath.Game.Tests.Gameplay;
using Glowpath.Shell.Music;

namespace Glowpath.Game.Tests.Components;

// The level music carrier keeps one class-wide holder, so these tests share the carriers' collection.
[Collection(MusicCarrierCollection.Name)]
public sealed class CavernMusicTests
{
    /// <summary>
    /// This must be longer than a whole crossfade, because the tests expect a single track after
    /// stepping this many frames.
    /// </summary>
    private const int FadeFrames = 160;

    /// <summary>
    /// Caverns 01 and 02 share a track, and so do 03 and 04, 05 and 06, 07 and 08. The first and
    /// last rows stay inside a pair and must not restart; the other three cross into a new pair and
    /// must crossfade.
    /// </summary>
    [Theory]
    [InlineData("01", "02", "audio/music_levels.wav", "audio/music_levels.wav")]
    [InlineData("02", "03", "audio/music_levels.wav", "audio/music_echoes.wav")]
    [InlineData("04", "05", "audio/music_echoes.wav", "audio/music_depths.wav")]
    [InlineData("06", "07", "audio/music_depths.wav", "audio/music_ascent.wav")]
    [InlineData("07", "08", "audio/music_ascent.wav", "audio/music_ascent.wav")]
    public void The_carried_level_music_turns_to_each_pair_of_caverns_own_track_and_is_never_restarted_within_a_pair(string from, string to, string before, string after)
    {
        using var run = new LevelRun(from);
        run.Step();
        var carrier = run.World.FindObject("Level music");
        Assert.Equal([before], run.Audio.PlayingMusic);

        run.World.LoadScene(to);
        run.Step();
        if (before == after)
        {
            // The list of playing tracks would look the same after a restart of the same clip;
            // only the count of starts tells them apart.
            Assert.Equal(1, run.Audio.MusicStarts);
        }
        else
        {
            // Both tracks sound while one gives way to the other.
            Assert.Equal(new[] { before, after }.Order(StringComparer.Ordinal), run.Audio.PlayingMusic.Order(StringComparer.Ordinal));
        }

        for (var i = 0; i < FadeFrames; i++)
        {
            run.Step();
        }

        Assert.Equal([after], run.Audio.PlayingMusic);
        Assert.Equal(0.8f, run.Audio.VolumeOf(after), 3);
        // The object from the first cavern must itself survive the load, and no second carrier
        // from the new scene may stay beside it.
        Assert.Same(carrier, Assert.Single(run.World.Objects, o => o.Name == "Level music"));
        Assert.Single(run.World.FindComponents<SingletonMuzik_2>());
        Assert.Equal(1, MusicOwners.Of(run.World).Count);
    }

    [Fact]
    public void The_crossfade_keeps_the_two_tracks_together_as_loud_as_one_and_never_jumps()
    {
        using var run = new LevelRun("02");
        run.Step();
        run.World.LoadScene("03");
        run.Step();

        // The expected start is the old track at its full 0.8 and the new one silent, so the first
        // pass also catches a new track that comes in loud.
        var previous = (Old: 0.8f, New: 0f);
        // The loop ends when the old track stops, because the sum below holds only while both
        // sound. The check after it shows that the fade finished and did not just run out of
        // frames.
        for (var i = 0; i < FadeFrames && run.Audio.PlayingMusic.Count == 2; i++)
        {
            var now = (Old: run.Audio.VolumeOf("audio/music_levels.wav"), New: run.Audio.VolumeOf("audio/music_echoes.wav"));
            // The squares of the volumes must add up to 0.8 × 0.8 = 0.64. Halfway, each track is
            // at about 0.566, giving 0.32 + 0.32; a straight-line fade would have both at 0.4 and
            // reach only 0.32.
            Assert.Equal(0.8f * 0.8f, (now.Old * now.Old) + (now.New * now.New), 3);
            Assert.True(now.Old <= previous.Old && now.New >= previous.New, $"frame {i}: {previous} then {now}");
            Assert.True(now.New - previous.New < 0.1f, $"frame {i}: the new track rose from {previous.New} to {now.New}");
            previous = now;
            run.Step();
        }

        Assert.Equal(["audio/music_echoes.wav"], run.Audio.PlayingMusic);
    }

    [Fact]
    public void Entering_a_later_cavern_from_the_level_select_starts_its_own_track_at_once()
    {
        using var run = new LevelRun("Levelselect");
        run.Step();
        run.World.LoadScene("05");
        run.Step();
        run.Step();

        Assert.Contains("audio/music_depths.wav", run.Audio.PlayingMusic);
        Assert.DoesNotContain("audio/music_levels.wav", run.Audio.PlayingMusic);
        // With no cavern track playing before, there is nothing to fade from, so the source must
        // begin directly on the track of cavern 05.
        Assert.False(run.World.FindObject("Level music")!.GetComponent<MusicSource>()!.IsCrossfading);
    }

    [Fact]
    public void A_new_pair_begun_during_a_crossfade_drops_the_half_faded_track_and_fades_on_from_the_current_one()
    {
        using var run = new LevelRun("02");
        run.Step();
        run.World.LoadScene("03");
        for (var i = 0; i < 30; i++)
        {
            run.Step();
        }

        var risen = run.Audio.VolumeOf("audio/music_echoes.wav");
        run.World.LoadScene("05");
        run.Step();
        // Three tracks are involved by now, and the oldest, music_levels, must already be gone.
        Assert.Equal(new[] { "audio/music_depths.wav", "audio/music_echoes.wav" }, run.Audio.PlayingMusic.Order(StringComparer.Ordinal));

        // It rose one frame more before the change took effect, and only falls from there.
        var falling = run.Audio.VolumeOf("audio/music_echoes.wav");
        Assert.True(falling < risen + 0.02f, $"the half-risen track went from {risen} to {falling}");
        for (var i = 0; i < FadeFrames; i++)
        {
            run.Step();
            var now = run.Audio.VolumeOf("audio/music_echoes.wav");
            // Equal values pass, so the check also holds once the volume has stopped changing.
            Assert.True(now <= falling, $"frame {i}: the track fading out rose from {falling} to {now}");
            falling = now;
        }

        Assert.Equal(["audio/music_depths.wav"], run.Audio.PlayingMusic);
        Assert.Equal(1, MusicOwners.Of(run.World).Count);
    }

    [Fact]
    public void Leaving_for_the_level_select_during_a_crossfade_stops_both_tracks()
    {
        using var run = new LevelRun("04");
        run.Step();
        run.World.LoadScene("05");
        run.Step();
        Assert.Equal(2, run.Audio.PlayingMusic.Count);

        run.World.LoadScene("Levelselect");
        run.Step();

        // The exact list shows that neither cavern track outlives the carrier, even though the
        // crossfade was only one step old.
        Assert.Equal(["audio/music_select.wav"], run.Audio.PlayingMusic);
        Assert.Equal(1, MusicOwners.Of(run.World).Count);
    }
}
