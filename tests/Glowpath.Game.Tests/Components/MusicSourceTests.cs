/*
 * Runs small scenes written as JSON in a HeadlessGame to show when a MusicSource starts, carries
 * on and stops. The scenes differ in one point that matters: with SingletonMuzik_2 on the same
 * object the music outlives its scene, and without it the music ends there. The tests load scenes,
 * run a few frames, and compare the playing tracks with the total of starts, which reveals a
 * restart of the same clip.
 */
using Glowpath.Game.Audio;
using Glowpath.Game.Components;

namespace Glowpath.Game.Tests.Components;

// The carriers keep one class-wide holder each, so every test that loads a carrier lives in this one class.
[Collection(Gameplay.MusicCarrierCollection.Name)]
public class MusicSourceTests
{
    /// <summary>
    /// Used for both "01" and "02", so the second load brings another carrier with the same clip,
    /// which must not start its own track.
    /// </summary>
    private const string Level = """
        {"objects": [{"name": "Level Music", "components": [
          {"type": "SingletonMuzik_2"},
          {"type": "MusicSource", "fields": {"clip": "audio/music_levels.wav"}}]}]}
        """;

    private const string Menu = """
        {"objects": [{"name": "Menu Music", "components": [{"type": "MusicSource", "fields": {"clip": "audio/music_menu.wav", "loop": true, "volume": 0.5}}]}]}
        """;

    [Fact]
    public void A_carried_track_plays_on_from_level_to_level_without_a_restart()
    {
        using var game = new HeadlessGame(("01", Level), ("02", Level), ("menuios", Menu));
        game.Start("01");
        game.Run(2);
        Assert.Equal(["audio/music_levels.wav"], game.Audio.PlayingMusic);

        game.World.LoadScene("02");
        game.Run(3);
        Assert.Equal(["audio/music_levels.wav"], game.Audio.PlayingMusic);
        Assert.Equal(1, game.Audio.MusicStarts);

        // The menu drops the level carrier; its track stops and the menu's own starts.
        game.World.LoadScene("menuios");
        game.Run(2);
        Assert.Equal(["audio/music_menu.wav"], game.Audio.PlayingMusic);
        // One start for both levels together and one for the menu.
        Assert.Equal(2, game.Audio.MusicStarts);
        Assert.Equal(1, MusicOwners.Of(game.World).Count);
    }

    [Fact]
    public void A_plain_source_stops_with_its_scene_and_restarts_with_the_next()
    {
        using var game = new HeadlessGame(("menuios", Menu), ("other", """{"objects": []}"""));
        game.Start("menuios");
        game.Run(1);
        game.World.LoadScene("menuios");
        game.Run(1);
        // Loading the same scene again counts as a new start, since nothing carries this source
        // over.
        Assert.Equal(2, game.Audio.MusicStarts);
        Assert.Single(game.Audio.PlayingMusic);

        game.World.LoadScene("other");
        game.Run(1);
        Assert.Empty(game.Audio.PlayingMusic);
    }

    [Fact]
    public void Ending_the_game_stops_every_track_including_carried_ones()
    {
        // There is no using here, because Dispose is the step under test and the audio record is
        // read after it.
        var game = new HeadlessGame(("01", Level));
        game.Start("01");
        game.Run(1);
        Assert.Single(game.Audio.PlayingMusic);
        game.Dispose();
        Assert.Empty(game.Audio.PlayingMusic);
    }

    [Fact]
    public void A_source_without_a_clip_stays_silent_and_says_so()
    {
        using var game = new HeadlessGame(("s", """{"objects": [{"name": "Quiet", "components": [{"type": "MusicSource"}]}]}"""));
        game.Start("s");
        game.Run(1);
        Assert.Equal(0, game.Audio.MusicStarts);
        Assert.Contains(game.Log.Entries, e => e.Message.Contains("'Quiet' names no clip", StringComparison.Ordinal));
        // The component still exists in the world; it just never received a handle to a playing
        // track.
        Assert.Null(game.World.FindComponent<MusicSource>()!.Handle);
    }
}
