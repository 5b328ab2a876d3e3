namespace Glowpath.Game.Input;

/// <summary>An input that knows which key went down this frame, for the fields that take a new key binding.</summary>
internal interface IKeyPresses
{
    /// <summary>The key pressed this frame, or <see cref="GameKey.None"/>.</summary>
    GameKey KeyPressedThisFrame { get; }
}
