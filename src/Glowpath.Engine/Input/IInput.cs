using System.Numerics;

namespace Glowpath.Engine.Input;

/// <summary>The input of the current frame: keyboard, mouse, gamepad or a scripted replay behind one face.</summary>
public interface IInput
{
    bool IsDown(InputAction action);

    bool WasPressed(InputAction action);

    bool WasReleased(InputAction action);

    /// <summary>The pointer in virtual-screen pixels, or null when it is outside the game area.</summary>
    Vector2? Pointer { get; }

    bool PointerClicked { get; }

    /// <summary>Characters typed this frame, for name entry.</summary>
    string TypedText { get; }

    bool BackspacePressed { get; }

    /// <summary>Whether a gamepad is connected now, so that screens only mention one when there is one.</summary>
    bool GamepadConnected => false;
}
