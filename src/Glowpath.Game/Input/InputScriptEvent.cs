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
}

/// <summary>One event of an input script, with the line it came from.</summary>
internal sealed record InputScriptEvent(long Frame, InputScriptVerb Verb, int Line)
{
    public InputAction Action { get; init; }

    public Vector2 Pointer { get; init; }

    public string Text { get; init; } = "";
}
