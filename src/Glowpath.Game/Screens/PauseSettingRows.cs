using Glowpath.Engine;

namespace Glowpath.Game.Screens;

/// <summary>
/// The rows of the pause menu's settings panel, top to bottom. Each names its setting's key in the settings file,
/// reads the value in force and puts a new one into force (and into the file); a setting the game gains is one
/// more entry here.
/// </summary>
internal static class PauseSettingRows
{
    public static IReadOnlyList<PauseSettingRow> All { get; } =
    [
        PauseSettingRow.Slider(
            "Music",
            SettingsFromCode.MusicVolumeKey,
            world => AppliedSettings.Of(world).MusicVolume,
            (world, value) => SettingsFromCode.SetVolume(world, SettingsFromCode.MusicVolumeKey, value)),
        PauseSettingRow.Slider(
            "Effects",
            SettingsFromCode.EffectsVolumeKey,
            world => AppliedSettings.Of(world).EffectsVolume,
            (world, value) => SettingsFromCode.SetVolume(world, SettingsFromCode.EffectsVolumeKey, value)),
        PauseSettingRow.Toggle(
            "Fullscreen",
            SettingsFromCode.FullscreenKey,
            world => world.TryGet<Window.IDisplay>()?.Fullscreen ?? AppliedSettings.Of(world).Fullscreen,
            SettingsFromCode.SetFullscreen),
        PauseSettingRow.Toggle(
            "Reduce flicker",
            SettingsFromCode.ReduceFlickerKey,
            world => AppliedSettings.Of(world).ReduceFlicker,
            SettingsFromCode.SetReduceFlicker),
        PauseSettingRow.Toggle(
            "Larger text",
            SettingsFromCode.LargerTextKey,
            world => AppliedSettings.Of(world).LargerText,
            SettingsFromCode.SetLargerText),
    ];
}

/// <summary>One setting of the pause menu's settings panel: a 0–10 slider or an on/off toggle.</summary>
internal sealed record PauseSettingRow(string Label, string Key, bool IsToggle, Func<World, object> Read, Func<World, object, string?> Apply)
{
    public static PauseSettingRow Slider(string label, string key, Func<World, float> read, Func<World, float, string?> apply) =>
        new(label, key, false, world => read(world), (world, value) => apply(world, Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture)));

    public static PauseSettingRow Toggle(string label, string key, Func<World, bool> read, Func<World, bool, string?> apply) =>
        new(label, key, true, world => read(world), (world, value) => apply(world, (bool)value));
}
