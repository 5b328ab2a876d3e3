using Raylib_cs;

namespace Glowpath.Game.Input;

/// <summary>Which gamepad button of raylib each of the game's buttons is; raylib names them by place on the pad.</summary>
internal static class RaylibPadButtons
{
    private static readonly (PadButton Button, GamepadButton Raylib)[] Table =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2),
        (PadButton.RightTrigger, GamepadButton.RightTrigger2),
        (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStickButton, GamepadButton.LeftThumb),
        (PadButton.RightStickButton, GamepadButton.RightThumb),
    ];

    private static readonly Dictionary<PadButton, GamepadButton> ToRaylibButton = Table.ToDictionary(e => e.Button, e => e.Raylib);

    // A span, so that polling every button each frame makes no garbage.
    public static ReadOnlySpan<(PadButton Button, GamepadButton Raylib)> All => Table;

    public static GamepadButton ToRaylib(PadButton button) => ToRaylibButton.TryGetValue(button, out var raylib) ? raylib : GamepadButton.Unknown;
}
