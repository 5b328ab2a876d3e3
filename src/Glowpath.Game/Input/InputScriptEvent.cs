using System.Numerics;
using Glowpath.Engine.Input;

namespace Glowpath.Game.Input;

internal enum InputScriptVerb
{
    Press,
    Release,
    Point,
    Click,
    Type,
    Backspace,
    Key,
    Pad,
}

/// <summary>One event of an input script, with the line it came from.</summary>
internal sealed record InputScriptEvent(long Frame, InputScriptVerb Verb, int Line)
{
    public InputAction Action { get; init; }

    public Vector2 Pointer { get; init; }

    public string Text { get; init; } = "";

    /// <summary>The key of a "key" line, as the keyboard reports it.</summary>
    public GameKey Key { get; init; }

    /// <summary>The gamepad button of a "pad" line.</summary>
    public PadButton Button { get; init; }
}
