namespace Glowpath.Game.Input;

/// <summary>
/// The key bindings in force, registered with the world so that the settings screen can change them and the
/// keyboard picks the change up on the next frame.
/// </summary>
public sealed class PlayerKeys
{
    public KeyBindings Bindings { get; set; } = KeyBindings.Default;
}
