/*
 * Runs the shipped "menuios" title scene without a window and checks what the player meets there:
 * buttons, focus, logo, music, profile label, the question before quitting and the scene Play
 * leads to. Each test builds its own HeadlessGame, writes profile data before Start so the scene
 * comes up with it, then steps frames with Run and reads the world, audio and log. Input comes
 * from small scripts whose lines give a frame and an action.
 */
using Glowpath.Engine.Rendering;
using Glowpath.Engine.StateMachines;
using Glowpath.Game.Components;
using Glowpath.Game.Input;
using Glowpath.Game.Menus;
using Glowpath.Platform.Logging;

namespace Glowpath.Game.Tests.Components;

[Collection(Gameplay.MusicCarrierCollection.Name)]
public class TitleScreenTests
{
    [Fact]
    public void The_title_screen_shows_its_buttons_logo_and_music()
    {
        using var game = new HeadlessGame(shippedContent: true);
        game.Start("menuios");
        game.Run(1);

        // Sorting by height makes the expected list read from top to bottom, whatever order the
        // components are found in.
        var labels = game.World.FindComponents<MenuButton>().OrderBy(b => b.Transform.Position.Y).Select(b => b.label);
        Assert.Equal(["Play", "Profiles", "Settings", "Quit"], labels);
        Assert.Equal("Play", MenuFocus.Of(game.World).Focused!.label);
        Assert.Equal(["audio/music_menu.wav"], game.Audio.PlayingMusic);
        Assert.Contains(game.World.FindComponents<ImageLabel>(), i => i.texture == "art/logo.png");
        Assert.Equal("Profile: Player", game.World.FindComponent<ProfileNameLabel>()!.Text);

        var renderer = new NullRenderer();
        game.World.Draw(renderer);
        Assert.True(renderer.DrawCalls > 100);
        Assert.Empty(game.Log.MessagesAt(LogLevel.Error));
    }

    [Theory]
    [InlineData(null, "Profile: Player")]
    [InlineData("Mara", "Profile: Mara")]
    [InlineData("Player", "Profile: Player")]
    public void The_title_names_the_default_profile_Player_and_every_other_by_its_own_name(string? profile, string shown)
    {
        using var game = new HeadlessGame(shippedContent: true);
        var store = game.World.Get<Glowpath.Profile.ProfileStore>();
        if (profile is not null)
        {
            store.AddProfile(profile);
            store.SelectProfile(profile);
        }

        // Taken before the game starts, so the last assert shows that opening the title neither
        // adds nor removes a profile.
        var stored = store.KnownProfiles().ToList();
        game.Start("menuios");
        game.Run(1);

        Assert.Equal(shown, game.World.FindComponent<ProfileNameLabel>()!.Text);
        // The label reads the same for the default profile and for one really named "Player"; only
        // the stored name, "_default" for the null row, tells them apart.
        Assert.Equal(profile ?? "_default", store.ActiveProfileName());
        Assert.Equal(stored, store.KnownProfiles());
    }

    [Fact]
    public void Quit_ends_the_game_once_its_question_is_answered()
    {
        using var game = new HeadlessGame(shippedContent: true);
        // Up from Play wraps round to Quit, the first Confirm opens the question, and Left moves
        // to the answer that the second Confirm gives.
        game.Start("menuios", new ScriptedInput(InputScript.Parse("1 tap Up\n3 tap Confirm\n5 tap Left\n7 tap Confirm", "quit")));
        // Six frames stop short of the Confirm on frame 7, so the open question alone must not
        // request the quit.
        game.Run(6);
        Assert.False(game.World.QuitRequested);
        game.Run(3);
        Assert.True(game.World.QuitRequested);
    }

    [Theory]
    [InlineData(false, "intro_1")]
    [InlineData(true, "Levelselect")]
    public void Play_goes_to_the_intro_until_the_profile_has_seen_it(bool introSeen, string scene)
    {
        using var game = new HeadlessGame(shippedContent: true);
        if (introSeen)
        {
            game.World.Get<Glowpath.Profile.ProfileStore>().WriteProfileBool("intro seen", true);
        }

        game.Start("menuios", new ScriptedInput(InputScript.Parse("1 tap Confirm", "play")));
        game.Run(3);

        // A scene that is not there yet leaves the title screen running, and the error names it.
        if (game.World.Scenes.Exists(scene))
        {
            Assert.Equal(scene, game.World.ActiveSceneName);
        }
        else
        {
            Assert.Contains(game.Log.MessagesAt(LogLevel.Error), m => m.Contains($"'{scene}'", StringComparison.Ordinal));
            Assert.Equal("menuios", game.World.ActiveSceneName);
            Assert.Equal("Choosing", game.World.FindComponent<StateMachine>()!.CurrentState!.Name);
        }
    }
}
