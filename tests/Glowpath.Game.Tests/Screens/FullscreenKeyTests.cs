using Glowpath.Engine.Input;
using Glowpath.Game.Screens;
using Glowpath.Game.Tests.Gameplay;
using Glowpath.SaveFile;

namespace Glowpath.Game.Tests.Screens;

/// <summary>F11 goes through the fullscreen setting, the way the window's key handler calls it.</summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class FullscreenKeyTests : IDisposable
{
    private readonly string _data = FlowGame.NewDataDirectory();

    private string SaveFilePath => Path.Combine(_data, "SaveFile.es3");

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void F11_on_the_settings_screen_moves_the_checkbox_and_the_file_and_a_later_change_keeps_it(bool on)
    {
        using (var game = new FlowGame(_data, "settings"))
        {
            game.Run();
            Assert.Null(SettingsFromCode.SetFullscreen(game.World, on));
            game.Run();
            Assert.Equal(on, game.Find<SettingToggle>("Fullscreen").WidgetValue);

            // Another setting changed afterwards puts the whole screen into force again: fullscreen must stay.
            game.Tap(InputAction.Left);
            Assert.Equal(on, AppliedSettings.Of(game.World).Fullscreen);
            Assert.Equal(on, Stored(game, "fullscreen"));
        }

        // The next start shows and applies what F11 left.
        using var again = new FlowGame(_data, "settings");
        again.Run();
        Assert.Equal(on, again.Find<SettingToggle>("Fullscreen").WidgetValue);
        Assert.Equal(on, AppliedSettings.Of(again.World).Fullscreen);
    }

    [Fact]
    public void F11_with_a_damaged_settings_file_switches_the_window_but_keeps_the_file_as_it_is()
    {
        Directory.CreateDirectory(_data);
        byte[] damaged = [.. "{\"fullscreen\":"u8, 0xFF];
        File.WriteAllBytes(SaveFilePath, damaged);
        using var game = new FlowGame(_data, "menuios");
        game.Run();

        var error = SettingsFromCode.SetFullscreen(game.World, true);
        Assert.Contains("could not be saved", error, StringComparison.Ordinal);
        Assert.True(AppliedSettings.Of(game.World).Fullscreen);
        Assert.Equal(damaged, File.ReadAllBytes(SaveFilePath));

        // The title reads the damaged file again and falls back to the defaults: the window stays as F11 left it.
        game.CloseNotice();
        game.World.LoadScene("menuios");
        game.Run(3);
        Assert.True(AppliedSettings.Of(game.World).Fullscreen);
        Assert.Equal(damaged, File.ReadAllBytes(SaveFilePath));
    }

    private static object? Stored(FlowGame game, string key)
    {
        var store = new SaveStore(game.World.Platform);
        return store.FetchValue(key, typeof(object), store.Defaults.Make());
    }
}
