/*
 * Walks the game from screen to screen as a player would and checks where each step leads, what
 * the profile remembers and which music plays. FlowGame runs the real session headless; the tests
 * click buttons or tap actions, then read the active scene, the profile store and the audio's list
 * of playing tracks. A second FlowGame on the same directory stands for a restart, so what it sees
 * must have been stored by the first. Some tests start directly on a later screen and prepare the
 * profile before the session starts.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Menus;
using Glowpath.Game.Screens;
using Glowpath.Game.Tests.Gameplay;
using Glowpath.Shell.Music;

namespace Glowpath.Game.Tests.Screens;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so these tests do not overlap with the
/// other classes that carry this name.
/// </summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class FlowTests : IDisposable
{
    private readonly string _data = FlowGame.NewDataDirectory();

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void A_new_player_makes_a_profile_watches_the_intro_once_and_starts_the_first_level_from_the_level_select()
    {
        using (var game = new FlowGame(_data))
        {
            game.Run();
            game.ClickButton("Profiles");
            Assert.Equal("profiles", game.Scene);

            game.ClickButton("New");
            Assert.True(game.Find<NameEntryDialog>("Name Entry").IsOpen);
            game.Type("Ada");
            // A typed space also counts as Confirm in DrivenInput. The name must still become "Ada
            // L", so that Confirm may not close the dialog with just "Ada".
            game.Type(" L");
            game.Tap(InputAction.Confirm);
            Assert.Equal("Ada L", game.Profiles.ActiveProfileName());
            Assert.Equal(["_default", "Ada L"], game.Profiles.KnownProfiles());
            Assert.Equal("Ada L", game.Find<ProfileList>("Profile List").Current);

            game.ClickButton("Back");
            Assert.Equal("menuios", game.Scene);
            game.ClickButton("Play");
            Assert.Equal("intro_1", game.Scene);
            for (var panel = 1; panel <= 3; panel++)
            {
                Assert.Equal($"intro_{panel}", game.Scene);
                // Two presses move on by exactly one panel: after the first round intro_1 has
                // become intro_2, and after the third the scene is level 01.
                game.Tap(InputAction.Confirm);
                game.Tap(InputAction.Confirm);
            }

            Assert.Equal("01", game.Scene);
            Assert.True(game.Profiles.ReadProfileBool("intro seen"));
        }

        using (var again = new FlowGame(_data))
        {
            again.Run();
            Assert.Equal("Ada L", again.Profiles.ActiveProfileName());
            again.ClickButton("Play");
            // The first game stored "intro seen", so Play now skips the panels.
            Assert.Equal("Levelselect", again.Scene);
            again.Run();
            Assert.Equal("Level 01", MenuFocus.Of(again.World).Focused!.SceneObject.Name);
            again.Tap(InputAction.Confirm);
            Assert.Equal("01", again.Scene);
            Assert.Equal("01", again.Profiles.LastChosenLevel());
        }
    }

    [Fact]
    public void A_profile_whose_third_level_is_done_shows_it_done_and_the_fourth_unlocked()
    {
        using var game = new FlowGame(_data, "Levelselect", g =>
        {
            g.Profiles.SelectProfile("Tester");
            foreach (var level in new[] { "01", "02", "03" })
            {
                // Only 01 to 03 are written. Level 04 is left alone, so its unlocking has to come
                // from the game, which sees that 03 is done.
                g.Profiles.SetLevelLockState(level, false);
                g.Profiles.SetLevelDoneState(level, true);
            }
        });
        game.Run(3);

        // ToDictionary throws on a repeated key, so this also requires a single icon for each
        // level name.
        var views = game.World.FindComponents<LevelIconView>().ToDictionary(v => v.Icon.levelName);
        Assert.True(views["03"].ShowsDone);
        Assert.True(views["04"].ShowsUnlocked);
        Assert.False(views["04"].ShowsDone);
        Assert.False(views["05"].ShowsUnlocked);
        // False means not locked: the unlocking is in the profile as well as on the icon.
        Assert.False(game.Profiles.LevelLockState("04"));

        // A locked level does not start, and says why on screen.
        MenuFocus.Of(game.World).Focus(game.Find<MenuButton>("Level 06"));
        game.Tap(InputAction.Confirm);
        Assert.Equal("Levelselect", game.Scene);
        Assert.Contains("06", game.Banner.Text, StringComparison.Ordinal);
        Assert.True(game.Banner.IsError);

        MenuFocus.Of(game.World).Focus(game.Find<MenuButton>("Level 04"));
        game.Tap(InputAction.Confirm);
        Assert.Equal("04", game.Scene);
        Assert.Equal("04", game.Profiles.LastChosenLevel());
    }

    [Theory]
    [InlineData("outro", InputAction.Confirm, "menuios")]
    [InlineData("Levelselect", InputAction.Back, "menuios")]
    [InlineData("profiles", InputAction.Back, "menuios")]
    [InlineData("settings", InputAction.Back, "menuios")]
    [InlineData("intro_2", InputAction.Back, "01")]
    public void Every_screen_leads_on_as_the_flow_says(string screen, InputAction key, string next)
    {
        using var game = new FlowGame(_data, screen);
        game.Run(3);
        game.Tap(key, 3);
        Assert.Equal(next, game.Scene);
        // A scene can be reached although something failed on the way, so the log is checked for
        // errors too.
        Assert.DoesNotContain("[error]", game.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void The_credits_roll_to_their_end_and_go_back_to_the_title()
    {
        using var game = new FlowGame(_data, "outro");
        // No input is given: the roll has 1800 frames to finish and leave by itself.
        game.Run(60 * 30);
        Assert.Equal("menuios", game.Scene);
    }

    [Fact]
    public void The_intro_music_plays_on_across_the_three_panels_and_stops_on_the_first_level()
    {
        using var game = new FlowGame(_data);
        game.Run();
        game.ClickButton("Play");
        // The reference is kept so that later checks can tell this very object from a new one of
        // the same type.
        var carrier = game.World.FindComponent<SingletonMuzik_3>();
        Assert.NotNull(carrier);
        for (var panel = 1; panel <= 3; panel++)
        {
            Assert.Equal($"intro_{panel}", game.Scene);
            Assert.Same(carrier, game.World.FindComponent<SingletonMuzik_3>());
            // Together with the check above: the same carrier survives each scene change, and no
            // second one appears beside it.
            Assert.Single(game.World.FindComponents<SingletonMuzik_3>());
            Assert.Contains("audio/music_intro.wav", game.Audio.PlayingMusic);
            game.Tap(InputAction.Confirm);
            game.Tap(InputAction.Confirm);
        }

        Assert.Equal("01", game.Scene);
        // The old object is asked directly, since finding none in the world would not show that
        // this one was destroyed.
        Assert.True(carrier!.IsDestroyed);
        Assert.Null(game.World.FindComponent<SingletonMuzik_3>());
        Assert.DoesNotContain("audio/music_intro.wav", game.Audio.PlayingMusic);
        Assert.Contains("audio/music_levels.wav", game.Audio.PlayingMusic);
    }

    [Fact]
    public void The_level_music_stops_when_the_pause_menu_goes_to_the_level_select()
    {
        using var game = new FlowGame(_data, "01");
        game.Run();
        var carrier = game.World.FindComponent<SingletonMuzik_2>();
        Assert.NotNull(carrier);
        Assert.Contains("audio/music_levels.wav", game.Audio.PlayingMusic);

        // The pause menu opens on Resume, and three steps down reach the choice that leaves for
        // the level select.
        game.Tap(InputAction.Pause);
        game.Tap(InputAction.Down);
        game.Tap(InputAction.Down);
        game.Tap(InputAction.Down);
        game.Tap(InputAction.Confirm);

        Assert.Equal("Levelselect", game.Scene);
        Assert.True(carrier!.IsDestroyed);
        Assert.Null(game.World.FindComponent<SingletonMuzik_2>());
        // The whole list is compared, so a level track still playing beside the new one would
        // fail.
        Assert.Equal(["audio/music_select.wav"], game.Audio.PlayingMusic);
    }
}
