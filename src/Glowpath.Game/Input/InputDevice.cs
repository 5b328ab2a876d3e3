namespace Glowpath.Game.Input;

/// <summary>The kind of device a player plays with: hints and prompts show the keys or buttons of the one used last.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}
