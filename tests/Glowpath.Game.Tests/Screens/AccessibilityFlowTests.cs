/*
 * Plays the accessibility screen through taps and clicks and checks the places a choice must
 * reach. Flicker and text size go to the applied settings and to SaveFile.es3 beside the volumes,
 * while game speed and extra checkpoints are kept with the selected profile and turn up in the
 * level session. A restart is played by disposing one game and opening another over the same data
 * directory, which Dispose removes at the end.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Menus;
using Glowpath.Game.Screens;
using Glowpath.Game.Tests.Gameplay;

namespace Glowpath.Game.Tests.Screens;

/// <summary>
/// xUnit doesn't run classes of one collection at the same time, so these tests don't overlap with
/// others that carry this name.
/// </summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class AccessibilityFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case asks for its own directory,
    /// while the games opened within one case share it.
    /// </summary>
    private readonly string _data = FlowGame.NewDataDirectory();

    private string SaveFile => Path.Combine(_data, "SaveFile.es3");

    public void Dispose()
    {
        // Delete throws on a missing directory, so one that was never created is passed over.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void The_settings_take_effect_at_once_sit_beside_the_others_in_the_save_file_and_are_back_after_a_restart()
    {
        using (var game = new FlowGame(_data, "settings"))
        {
            // One step raises the music volume from 8 to 9, which gives the file a value that the
            // accessibility choices must not push out.
            game.Run();
            game.Tap(InputAction.Right);
            game.ClickButton("Back");
        }

        using (var game = new FlowGame(_data, "accessibility"))
        {
            game.Run();
            // Focus opens on the flicker toggle, so Confirm switches it without a move, and one
            // Down reaches the text size.
            Assert.Equal("Reduce Flicker", MenuFocus.Of(game.World).Focused!.SceneObject.Name);
            game.Tap(InputAction.Confirm);
            Assert.True(AppliedSettings.Of(game.World).ReduceFlicker);

            game.Tap(InputAction.Down);
            game.Tap(InputAction.Confirm);
            Assert.True(AppliedSettings.Of(game.World).LargerText);

            game.ClickButton("Back");
            Assert.Equal("settings", game.Scene);
        }

        var stored = File.ReadAllText(SaveFile);
        foreach (var key in new[] { "musicVolume", "reduceFlicker", "largerText" })
        {
            Assert.Contains($"\"{key}\"", stored, StringComparison.Ordinal);
        }

        // No scene is passed in, so the stored values must be applied by the start itself, not by
        // a visit to a settings screen.
        using var again = new FlowGame(_data);
        again.Run();
        var applied = AppliedSettings.Of(again.World);
        Assert.Equal((9f, true, true), (applied.MusicVolume, applied.ReduceFlicker, applied.LargerText));
    }

    [Fact]
    public void Without_a_save_file_the_title_screen_puts_the_defaults_in_force()
    {
        using var game = new FlowGame(_data);
        game.Run();
        var applied = AppliedSettings.Of(game.World);
        Assert.Equal((false, false), (applied.ReduceFlicker, applied.LargerText));
        var machine = game.World.FindObject("Accessibility Loader")!.GetComponent<Engine.StateMachines.StateMachine>()!;
        // The loader's own variables are compared too, so the scene's state machine and
        // SettingDefaults can't drift apart unnoticed.
        foreach (var (name, value) in SettingDefaults.Accessibility)
        {
            Assert.Equal(value, machine.FindVariable(name)!.Value);
        }
    }

    [Fact]
    public void The_assist_is_kept_with_the_profile_that_chose_it_and_a_level_plays_with_it()
    {
        using (var game = new FlowGame(_data, "accessibility"))
        {
            game.Run();
            Assert.Equal(100f, game.Find<SettingSlider>("Game Speed").WidgetValue);
            MenuFocus.Of(game.World).Focus(game.Find<MenuButton>("Game Speed"));
            // Two steps of ten take the speed from 100 to 80, which the level's clock later shows
            // as a time scale of 0.8.
            game.Tap(InputAction.Left);
            game.Tap(InputAction.Left);
            Assert.Equal(80f, game.Find<SettingSlider>("Game Speed").WidgetValue);
            game.Tap(InputAction.Down);
            game.Tap(InputAction.Confirm);

            Assert.Equal(80, game.Profiles.ReadProfileInt(AssistChoice.SpeedKey));
            Assert.True(game.Profiles.ReadProfileBool(AssistChoice.CheckpointsKey));

            // Another profile has chosen nothing: it plays at full speed, with the usual checkpoints.
            game.Profiles.AddProfile("Mira");
            game.Profiles.SelectProfile("Mira");
            // The screen is loaded again after the switch, so the widgets checked next are the
            // ones set up for the new profile.
            game.World.LoadScene("accessibility");
            game.Run();
            Assert.Equal(100f, game.Find<SettingSlider>("Game Speed").WidgetValue);
            Assert.Equal(false, game.Find<SettingToggle>("More Checkpoints").WidgetValue);
        }

        // After a restart the first profile's choice is still there, and its levels run with it.
        using var again = new FlowGame(_data, "01");
        again.Run();
        // Mira is still the selected profile after the restart, so this level starts without
        // assist. Choosing the other profile and loading the level again gives the session the
        // stored choice.
        Assert.Equal(AssistChoice.None, again.World.FindComponent<LevelSession>()!.Assist);
        again.Profiles.SelectProfile(again.Profiles.KnownProfiles().First(p => p != "Mira"));
        again.World.LoadScene("01");
        again.Run();
        Assert.Equal(new AssistChoice(80, true), again.World.FindComponent<LevelSession>()!.Assist);
        Assert.Equal(0.8f, again.World.Clock.TimeScale, 3);
    }

    /// <summary>
    /// From 100, one click down gives 90, one click up stays at 100, and forty down stop at 60
    /// rather than going on to -300.
    /// </summary>
    [Theory]
    [InlineData(-1, 90)]
    [InlineData(1, 100)]
    [InlineData(-40, 60)]
    public void A_click_on_an_arrow_of_the_game_speed_steps_it_by_ten_within_60_to_100(int clicks, int expected)
    {
        using var game = new FlowGame(_data, "accessibility");
        game.Run();
        var area = game.Find<MenuButton>("Game Speed").Area;
        // Both arrows sit at the right end of the row: the point 54 from the right edge steps
        // down, the one 10 from it steps up.
        var x = clicks < 0 ? area.X + area.Width - 54 : area.X + area.Width - 10;
        for (var i = 0; i < Math.Abs(clicks); i++)
        {
            game.Input.Click(x, area.Y + 8);
            game.Run();
        }

        Assert.Equal((float)expected, game.Find<SettingSlider>("Game Speed").WidgetValue);
        // The 100 covers a profile with no stored speed, as may be the case when a click up at the
        // top changes nothing.
        Assert.Equal(expected, game.Profiles.ReadProfileInt(AssistChoice.SpeedKey, 100));
    }

    [Fact]
    public void A_damaged_save_file_is_named_on_screen_kept_as_it_is_and_the_choice_still_takes_effect()
    {
        Directory.CreateDirectory(_data);
        File.WriteAllText(SaveFile, "{ \"musicVolume\" : { \"__type\" : broken");
        // The exact bytes are kept so that the last check catches even a partial rewrite of the
        // damaged file.
        var before = File.ReadAllBytes(SaveFile);
        using var game = new FlowGame(_data, "accessibility");
        game.Run();
        Assert.Contains("SaveFile.es3 cannot be read", game.Banner.Text, StringComparison.Ordinal);

        // The choice is applied although it can't be written, and the banner's text changes from
        // the reading problem to the saving one.
        game.Tap(InputAction.Confirm);
        Assert.True(AppliedSettings.Of(game.World).ReduceFlicker);
        Assert.StartsWith("The setting is in force but could not be saved", game.Banner.Text, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SaveFile));
    }

    [Fact]
    public void Back_leads_to_the_settings_screen()
    {
        using var game = new FlowGame(_data, "accessibility");
        game.Run();
        game.Tap(InputAction.Back);
        game.Run();
        Assert.Equal("settings", game.Scene);
    }
}
