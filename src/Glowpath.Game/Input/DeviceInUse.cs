using Glowpath.Engine.Input;

namespace Glowpath.Game.Input;

/// <summary>What the screens ask of any input about the device behind it; an input that cannot tell is a keyboard.</summary>
internal static class DeviceInUse
{
    public static InputDevice Of(IInput input) => input is IPadPresses pad ? pad.LastDevice : InputDevice.Keyboard;

    public static PadButton PadButtonPressed(IInput input) => input is IPadPresses pad ? pad.PadButtonPressedThisFrame : PadButton.None;

    public static GameKey KeyPressed(IInput input) => input is IKeyPresses keys ? keys.KeyPressedThisFrame : GameKey.None;
}
