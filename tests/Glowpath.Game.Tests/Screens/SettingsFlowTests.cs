/*
 * Follows settings from the widgets to the running game, into SaveFile.es3 and back into a new
 * game. A second FlowGame on the same data directory plays the part of a restart, so the earlier
 * one is disposed first. Slider values and AppliedSettings use whole steps where 8 is the default
 * volume, while the audio side uses a tenth of that, such as 0.8. The tests walk the rows by key,
 * so they depend on the order Music, effects, Fullscreen and on Music having the first focus.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Input;
using Glowpath.Game.Menus;
using Glowpath.Game.Screens;
using Glowpath.Game.Tests.Gameplay;

namespace Glowpath.Game.Tests.Screens;

[Collection(MusicCarrierCollection.Name)]
public sealed class SettingsFlowTests : IDisposable
{
    /// <summary>
    /// Searched for in each file of the data directory, so it has to be a text that nothing else
    /// there contains.
    /// </summary>
    private const string Password = "hunter2-secret";

    private readonly string _data = FlowGame.NewDataDirectory();

    private string SaveFile => Path.Combine(_data, "SaveFile.es3");

    public void Dispose()
    {
        // The directory may be missing when a test stored nothing.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void Settings_take_effect_at_once_are_kept_in_the_save_file_and_are_back_after_a_restart()
    {
        using (var game = new FlowGame(_data, "settings"))
        {
            game.Run();
            Assert.Equal("Music", MenuFocus.Of(game.World).Focused!.SceneObject.Name);
            game.Tap(InputAction.Right);
            // One step right from the default: 8 becomes 9, heard as 0.9.
            Assert.Equal(0.9f, game.Audio.MusicVolume, 3);

            game.Tap(InputAction.Down);
            game.Tap(InputAction.Left);
            game.Tap(InputAction.Left);
            game.Tap(InputAction.Left);
            // Three steps left from the default: 8 becomes 5, heard as 0.5.
            Assert.Equal(0.5f, game.Audio.EffectsVolume, 3);

            game.Tap(InputAction.Down);
            game.Tap(InputAction.Confirm);
            Assert.True(AppliedSettings.Of(game.World).Fullscreen);

            Edit(game, "Cloud Url", "http://127.0.0.1:1/");
            Edit(game, "Cloud Password", Password);
            game.ClickButton("Back");
            Assert.Equal("menuios", game.Scene);
        }

        // The keys are set on their own screen and kept in the same file.
        using (var game = new FlowGame(_data, "controls"))
        {
            game.Run();
            // Key Left has the first focus on the controls screen, so Confirm alone makes it
            // listen for a key.
            game.Tap(InputAction.Confirm);
            Assert.True(game.Find<KeyBindingField>("Key Left").IsListening);
            game.PressKey(GameKey.J);
            Assert.Equal(GameKey.J, game.World.Get<PlayerKeys>().Bindings.Left);
            game.ClickButton("Back");
            Assert.Equal("settings", game.Scene);
        }

        // Read only after both games are disposed, and before the restart below can write to the
        // file again.
        var stored = File.ReadAllText(SaveFile);
        foreach (var key in new[] { "musicVolume", "sfxVolume", "fullscreen", "keyLeft", "cloudUrl" })
        {
            Assert.Contains($"\"{key}\"", stored, StringComparison.Ordinal);
        }

        // The password lives in memory only: not in any file of the data directory, not in the log.
        foreach (var file in Directory.EnumerateFiles(_data, "*", SearchOption.AllDirectories))
        {
            Assert.DoesNotContain(Password, File.ReadAllText(file), StringComparison.Ordinal);
        }

        using var again = new FlowGame(_data);
        again.Run();
        var applied = AppliedSettings.Of(again.World);
        // The applied volumes are in slider steps, 9 and 5; the audio check that follows expects
        // the same music volume as 0.9.
        Assert.Equal((9f, 5f, true), (applied.MusicVolume, applied.EffectsVolume, applied.Fullscreen));
        Assert.Equal(0.9f, again.Audio.MusicVolume, 3);
        Assert.Equal(GameKey.J, again.World.Get<PlayerKeys>().Bindings.Left);
        again.ClickButton("Settings");
        again.Run();
        Assert.Equal(9f, again.Find<SettingSlider>("Music").WidgetValue);
        Assert.Equal("http://127.0.0.1:1/", again.Find<TextField>("Cloud Url").value);
        // The address came back from the file, but the password has to be entered again after a
        // restart.
        Assert.Equal("", again.Find<TextField>("Cloud Password").value);

        again.World.LoadScene("controls");
        again.Run();
        Assert.Equal("J", again.Find<KeyBindingField>("Key Left").key);
    }

    [Theory]
    [InlineData(GameKey.RightShift, "RightShift")]
    [InlineData(GameKey.Kp4, "Kp4")]
    [InlineData(GameKey.F11, "A")]
    public void A_key_field_takes_the_next_real_key_except_the_fullscreen_key(GameKey pressed, string kept)
    {
        using var game = new FlowGame(_data, "controls");
        game.Run();
        var field = game.Find<KeyBindingField>("Key Left");
        MenuFocus.Of(game.World).Focus(field.GetComponent<MenuButton>()!);
        game.Tap(InputAction.Confirm);
        Assert.True(field.IsListening);

        game.PressKey(pressed);

        Assert.Equal(kept, field.key);
        // For F11 both sides are false: the key is passed over, the field keeps its "A" and goes
        // on listening. For the other keys both are true.
        Assert.Equal(pressed != GameKey.F11, !field.IsListening);
    }

    [Theory]
    [InlineData("settings", "Settings Flow")]
    [InlineData("menuios", "Settings Loader")]
    [InlineData("controls", "Controls Flow")]
    public void Without_a_save_file_both_settings_graphs_hold_the_games_defaults(string scene, string graph)
    {
        using var game = new FlowGame(_data, scene);
        game.Run();

        var machine = game.World.FindObject(graph)!.GetComponent<Engine.StateMachines.StateMachine>()!;
        // Compares each default with the state machine's variable of the same name, so a default
        // changed in only one of the two places fails here.
        foreach (var (name, value) in SettingDefaults.All)
        {
            // The controls screen holds the keys and buttons only.
            if (graph != "Controls Flow" || name.StartsWith("key", StringComparison.Ordinal) || name.StartsWith("pad", StringComparison.Ordinal))
            {
                Assert.Equal(value, machine.FindVariable(name)!.Value);
            }
        }

        Assert.Equal("A", SettingDefaults.All.Single(d => d.Name == "keyLeft").Value);
    }

    [Fact]
    public void Defaults_put_every_setting_back_as_a_new_player_has_them()
    {
        using var game = new FlowGame(_data, "settings");
        game.Run();
        // Set directly on the shared PlayerKeys, without the controls screen, so that Defaults has
        // bindings to put back as well.
        var keys = game.World.Get<PlayerKeys>();
        (keys.Bindings, keys.Pad) = (KeyBindings.Default.With(InputAction.Left, GameKey.J), PadBindings.Default.With(InputAction.Jump, PadButton.X));
        game.Tap(InputAction.Right);
        game.Tap(InputAction.Down);
        game.Tap(InputAction.Down);
        game.Tap(InputAction.Confirm);
        // Proves that the settings really differ from the defaults; otherwise the checks after the
        // reset would pass without one.
        Assert.Equal((9f, true), (AppliedSettings.Of(game.World).MusicVolume, AppliedSettings.Of(game.World).Fullscreen));

        game.ClickButton("Defaults");
        Assert.True(game.Find<ConfirmDialog>("Confirm").IsOpen);
        // The dialog starts on No; Left reaches Yes.
        game.Tap(InputAction.Left);
        game.Tap(InputAction.Confirm);
        game.Run();

        Assert.Equal(SettingDefaults.MusicVolume, game.Find<SettingSlider>("Music").WidgetValue);
        Assert.Equal(false, game.Find<SettingToggle>("Fullscreen").WidgetValue);
        Assert.Equal(KeyBindings.Default, game.World.Get<PlayerKeys>().Bindings);
        Assert.Equal(PadBindings.Default, game.World.Get<PlayerKeys>().Pad);
    }

    [Fact]
    public void A_damaged_settings_file_is_shown_kept_byte_for_byte_and_replaced_only_on_the_players_reset()
    {
        Directory.CreateDirectory(_data);
        // Cut off in the middle of a value and ended with two bytes that are not valid UTF-8.
        // Reading the file as text and writing it back would change them, so the byte comparisons
        // would notice even that.
        byte[] damaged = [.. "{\"musicVolume\":{\"__type\":\"float\",\"value\":"u8, 0xFF, 0xFE];
        File.WriteAllBytes(SaveFile, damaged);

        using var game = new FlowGame(_data);
        game.Run();
        Assert.Contains("SaveFile.es3 cannot be read", game.Banner.Text, StringComparison.Ordinal);
        Assert.True(game.Banner.IsError);
        // An unreadable file leaves the default volume of 8 steps in force.
        Assert.Equal(0.8f, game.Audio.MusicVolume, 3);
        game.CloseNotice();

        game.ClickButton("Settings");
        game.Run();
        // The settings screen reports the damage again on its own, after the notice of the start
        // scene was closed.
        Assert.Contains("SaveFile.es3 cannot be read", game.Banner.Text, StringComparison.Ordinal);
        game.CloseNotice();
        game.Tap(InputAction.Right);
        // The change is heard at once although it cannot be stored: the volume applies, the banner
        // reports the failed save, and the file keeps its bytes.
        Assert.Equal(0.9f, game.Audio.MusicVolume, 3);
        Assert.Contains("could not be saved", game.Banner.Text, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(SaveFile));
        game.CloseNotice();

        game.ClickButton("Defaults");
        Assert.True(game.Find<ConfirmDialog>("Confirm").IsOpen);
        // Backing out of the question counts as No, so the file must still be untouched.
        game.Tap(InputAction.Back);
        Assert.Equal(damaged, File.ReadAllBytes(SaveFile));

        game.ClickButton("Defaults");
        game.Tap(InputAction.Left);
        game.Tap(InputAction.Confirm);
        game.Run();
        // Only the confirmed reset writes a new file, and the unsaved 0.9 goes back to 0.8 with
        // it.
        Assert.NotEqual(damaged, File.ReadAllBytes(SaveFile));
        Assert.Contains("\"musicVolume\"", File.ReadAllText(SaveFile), StringComparison.Ordinal);
        Assert.Equal(0.8f, game.Audio.MusicVolume, 3);
        Assert.Equal(8f, game.Find<SettingSlider>("Music").WidgetValue);
    }

    /// <summary>
    /// Fills a text field of the settings screen: the first Confirm starts editing and the second
    /// ends it. The row's button and its text field are found under the same name.
    /// </summary>
    private static void Edit(FlowGame game, string field, string text)
    {
        MenuFocus.Of(game.World).Focus(game.Find<MenuButton>(field));
        game.Tap(InputAction.Confirm);
        Assert.True(game.Find<TextField>(field).IsEditing);
        game.Type(text);
        game.Tap(InputAction.Confirm);
        Assert.False(game.Find<TextField>(field).IsEditing);
        game.Run();
    }
}
