namespace Glowpath.Game.Input;

/// <summary>An input that knows which gamepad button went down this frame and which device the player used last.</summary>
internal interface IPadPresses
{
    /// <summary>The gamepad button pressed this frame, or <see cref="PadButton.None"/>.</summary>
    PadButton PadButtonPressedThisFrame { get; }

    /// <summary>The keyboard (and mouse) or the gamepad, whichever was used last; the keyboard until either is.</summary>
    InputDevice LastDevice { get; }
}
