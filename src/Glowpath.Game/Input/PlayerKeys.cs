namespace Glowpath.Game.Input;

/// <summary>
/// The key and gamepad bindings in force, registered with the world so that the controls screen can change them
/// and the keyboard and gamepad pick the change up on the next frame.
/// </summary>
public sealed class PlayerKeys
{
    public KeyBindings Bindings { get; set; } = KeyBindings.Default;

    public PadBindings Pad { get; set; } = PadBindings.Default;
}
