using Glowpath.Engine.Input;
using Glowpath.Game.Input;

namespace Glowpath.Game.Screens;

/// <summary>
/// The settings a new player starts with and a reset returns to, under the names they are kept with in the save
/// file and held by in the settings graphs. The default keys and gamepad buttons are the bindings' own.
/// </summary>
internal static class SettingDefaults
{
    public const float MusicVolume = 8f;
    public const float EffectsVolume = 8f;

    public static IReadOnlyList<(string Name, object Value)> All { get; } =
    [
        ("musicVolume", MusicVolume),
        ("sfxVolume", EffectsVolume),
        ("fullscreen", false),
        ("keyLeft", Key(InputAction.Left)),
        ("keyRight", Key(InputAction.Right)),
        ("keyJump", Key(InputAction.Jump)),
        ("keyPause", Key(InputAction.Pause)),
        ("padLeft", Button(InputAction.Left)),
        ("padRight", Button(InputAction.Right)),
        ("padJump", Button(InputAction.Jump)),
        ("padPause", Button(InputAction.Pause)),
        ("cloudUrl", ""),
        ("cloudKey", ""),
        ("cloudUser", ""),
    ];

    /// <summary>
    /// The accessibility settings, kept in the same save file beside the others but shown on their own screen, so
    /// the settings screen's graph holds none of them.
    /// </summary>
    public static IReadOnlyList<(string Name, object Value)> Accessibility { get; } =
    [
        ("reduceFlicker", false),
        ("largerText", false),
    ];

    private static string Key(InputAction action) => KeyBindings.KeyName(KeyBindings.Default.BoundKey(action)!.Value);

    private static string Button(InputAction action) => PadBindings.ButtonName(PadBindings.Default.BoundButton(action)!.Value);
}
