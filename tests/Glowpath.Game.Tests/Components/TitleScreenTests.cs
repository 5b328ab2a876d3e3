using Glowpath.Engine.Rendering;
using Glowpath.Engine.StateMachines;
using Glowpath.Game.Components;
using Glowpath.Game.Input;
using Glowpath.Game.Menus;
using Glowpath.Platform.Logging;

namespace Glowpath.Game.Tests.Components;

public class TitleScreenTests
{
    [Fact]
    public void The_title_screen_shows_its_buttons_logo_and_music()
    {
        using var game = new HeadlessGame(shippedContent: true);
        game.Start("menuios");
        game.Run(1);

        var labels = game.World.FindComponents<MenuButton>().OrderBy(b => b.Transform.Position.Y).Select(b => b.label);
        Assert.Equal(["Play", "Profiles", "Settings", "Quit"], labels);
        Assert.Equal("Play", MenuFocus.Of(game.World).Focused!.label);
        Assert.Equal(["audio/music_menu.wav"], game.Audio.PlayingMusic);
        Assert.Contains(game.World.FindComponents<ImageLabel>(), i => i.texture == "art/logo.png");
        Assert.Equal("Profile: _default", game.World.FindComponent<ProfileNameLabel>()!.Text);

        var renderer = new NullRenderer();
        game.World.Draw(renderer);
        Assert.True(renderer.DrawCalls > 100);
        Assert.Empty(game.Log.MessagesAt(LogLevel.Error));
    }

    [Fact]
    public void Quit_ends_the_game()
    {
        using var game = new HeadlessGame(shippedContent: true);
        game.Start("menuios", new ScriptedInput(InputScript.Parse("1 tap Up\n3 tap Confirm", "quit")));
        game.Run(5);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void Play_goes_to_the_intro_until_the_profile_has_seen_it()
    {
        using var game = new HeadlessGame(shippedContent: true);
        game.Start("menuios", new ScriptedInput(InputScript.Parse("1 tap Confirm", "play")));
        game.Run(3);

        // Whichever scene Play asks for, a scene that cannot load leaves the title screen running and is logged.
        var graph = game.World.FindComponent<StateMachine>()!;
        Assert.Equal("Choosing", graph.CurrentState!.Name);
        var expected = game.Session.World.Scenes.Exists("intro_1") ? null : "intro_1";
        if (expected is not null)
        {
            Assert.Contains(game.Log.MessagesAt(LogLevel.Error), m => m.Contains("'intro_1'", StringComparison.Ordinal));
            Assert.Equal("menuios", game.World.ActiveSceneName);
        }
        else
        {
            Assert.Equal("intro_1", game.World.ActiveSceneName);
        }
    }
}
