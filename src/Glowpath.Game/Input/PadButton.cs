namespace Glowpath.Game.Input;

/// <summary>
/// A button of a gamepad, in the game's own terms and by its place on an Xbox-style pad (A at the bottom of the
/// four face buttons, B at the right). Only the input layer knows which button of the window's library each one is.
/// </summary>
public enum PadButton
{
    None,
    A,
    B,
    X,
    Y,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Select,
    Start,
    LeftStickButton,
    RightStickButton,
}
