namespace Glowpath.Engine.Input;

/// <summary>What the player means, whatever key, button or stick produced it.</summary>
public enum InputAction
{
    Left = 0,
    Right = 1,
    Up = 2,
    Down = 3,
    Jump = 4,
    Confirm = 5,
    Back = 6,
    Pause = 7,
}
