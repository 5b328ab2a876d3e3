using System.Numerics;

namespace Glowpath.Engine.Input;

/// <summary>Input that never reports anything, for headless runs without a script.</summary>
public sealed class NoInput : IInput
{
    public static readonly NoInput Instance = new();

    public Vector2? Pointer => null;

    public bool PointerClicked => false;

    public string TypedText => "";

    public bool BackspacePressed => false;

    public bool IsDown(InputAction action) => false;

    public bool WasPressed(InputAction action) => false;

    public bool WasReleased(InputAction action) => false;
}
