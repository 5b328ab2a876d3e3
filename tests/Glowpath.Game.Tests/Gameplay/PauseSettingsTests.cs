/*
 * Drives the pause menu's settings through scripted key taps on a small level and checks what the
 * session, the applied settings and the save file hold afterwards. Each test builds a SmallLevel
 * whose script names the frame of each tap, then runs just enough frames to pass the next taps
 * before it asserts. The frame counter carries on between Run calls, so the run lengths and the
 * script's frame numbers have to be changed together.
 */
using Glowpath.Game.Screens;
using Glowpath.SaveFile;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class PauseSettingsTests
{
    private static readonly string[] Corridor =
    [
        "##########",
        "#L      L#",
        "#S o^o oE#",
        "##########",
    ];

    [Fact]
    public void Settings_open_over_the_paused_level_keep_each_change_and_go_back_to_the_choices()
    {
        // Pause, down to Settings, open it; music one step down, down to Fullscreen and switch it; Esc, then resume.
        using var level = new SmallLevel(Corridor, "5 tap Pause\n10 tap Down\n12 tap Down\n14 tap Confirm\n20 tap Left\n22 tap Down\n24 tap Down\n26 tap Confirm\n30 tap Back\n40 tap Pause");
        var world = level.Session.World;
        // Steps frames 0 to 15, so the Confirm at frame 14 has opened the settings and the Left at
        // frame 20 is still to come.
        level.Run(16);
        var session = level.Level;
        var pause = session.PauseScreen!;
        var loads = world.ScenesLoaded;
        // Taken while the level is already paused, so the exact comparison further down shows that
        // the clock did not move at all.
        var time = session.ElapsedSeconds;
        Assert.True(pause.ShowsSettings);
        Assert.Equal(PauseSettingRows.All.Select(r => r.Label), pause.SettingRows.Select(r => r.label));

        // Frames 16 to 27 take in the Left at 20 through the Confirm at 26, but not the Back at
        // 30.
        level.Run(12);
        var applied = AppliedSettings.Of(world);
        Assert.Equal(AppliedSettings.MaxVolume - 1, applied.MusicVolume);
        Assert.True(applied.Fullscreen);
        Assert.Equal("", pause.SettingsError);
        // Reads the values through a store made here, so the check covers what was kept and not
        // only what is in force in the world.
        var store = new SaveStore(level.Platform);
        var settings = store.Defaults.Make();
        Assert.Equal(AppliedSettings.MaxVolume - 1, store.FetchValue("musicVolume", typeof(object), settings));
        Assert.Equal(true, store.FetchValue("fullscreen", typeof(object), settings));

        level.Run(4);
        Assert.Same(pause, session.PauseScreen);
        Assert.False(pause.ShowsSettings);
        Assert.Equal((int)PauseChoice.Settings, pause.Selection);

        // The same level waited under it all along: not loaded again, its clock stopped.
        Assert.Equal(loads, world.ScenesLoaded);
        Assert.Equal(time, session.ElapsedSeconds);
        level.Run(10);
        Assert.False(session.Paused);
    }

    [Fact]
    public void A_change_that_cannot_be_kept_is_in_force_says_so_and_leaves_a_damaged_settings_file_as_it_is()
    {
        using var level = new SmallLevel(Corridor, "5 tap Pause\n10 tap Down\n12 tap Down\n14 tap Confirm\n20 tap Left");
        var file = Path.Combine(level.Platform.Directories.PersistentData, "SaveFile.es3");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The JSON breaks off after the key, and the byte 0xFF cannot occur in valid UTF-8, so the
        // file fails both as text and as an object.
        byte[] damaged = [.. "{\"musicVolume\":"u8, 0xFF];
        File.WriteAllBytes(file, damaged);
        // Frames 0 to 21 end just after the Left at frame 20, the one tap that changes a setting.
        level.Run(22);

        var pause = level.Level.PauseScreen!;
        Assert.Equal(AppliedSettings.MaxVolume - 1, AppliedSettings.Of(level.Session.World).MusicVolume);
        Assert.Contains("could not be saved", pause.SettingsError, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(file));
    }
}
