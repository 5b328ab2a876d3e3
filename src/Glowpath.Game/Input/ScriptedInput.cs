using System.Numerics;
using Glowpath.Engine.Input;

namespace Glowpath.Game.Input;

/// <summary>Replays an <see cref="InputScript"/> frame by frame, so a run gives the same result headless or in the window.</summary>
internal sealed class ScriptedInput(InputScript script) : IInput, IFrameInput, IKeyPresses
{
    private readonly bool[] _down = new bool[Enum.GetValues<InputAction>().Length];
    private readonly bool[] _pressed = new bool[Enum.GetValues<InputAction>().Length];
    private readonly bool[] _released = new bool[Enum.GetValues<InputAction>().Length];
    private int _next;

    public Vector2? Pointer { get; private set; }

    public bool PointerClicked { get; private set; }

    public string TypedText { get; private set; } = "";

    public bool BackspacePressed { get; private set; }

    /// <summary>A script can only type, so a typed letter, digit or space stands for its key.</summary>
    public GameKey KeyPressedThisFrame => TypedText.Length == 0 ? GameKey.None : char.ToUpperInvariant(TypedText[0]) switch
    {
        >= 'A' and <= 'Z' and var c => GameKey.A + (c - 'A'),
        >= '0' and <= '9' and var c => GameKey.Zero + (c - '0'),
        ' ' => GameKey.Space,
        _ => GameKey.None,
    };

    /// <summary>Whether every event of the script has been played.</summary>
    public bool IsFinished => _next >= script.Events.Count;

    public bool IsDown(InputAction action) => _down[(int)action];

    public bool WasPressed(InputAction action) => _pressed[(int)action];

    public bool WasReleased(InputAction action) => _released[(int)action];

    public void BeginFrame(long frame)
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        PointerClicked = false;
        BackspacePressed = false;
        TypedText = "";
        var events = script.Events;
        while (_next < events.Count && events[_next].Frame <= frame)
        {
            Apply(events[_next++]);
        }
    }

    private void Apply(InputScriptEvent e)
    {
        switch (e.Verb)
        {
            case InputScriptVerb.Press:
                _down[(int)e.Action] = true;
                _pressed[(int)e.Action] = true;
                break;
            case InputScriptVerb.Release:
                _down[(int)e.Action] = false;
                _released[(int)e.Action] = true;
                break;
            case InputScriptVerb.Point:
                Pointer = e.Pointer;
                break;
            case InputScriptVerb.Click:
                Pointer = e.Pointer;
                PointerClicked = true;
                break;
            case InputScriptVerb.Type:
                TypedText += e.Text;
                break;
            case InputScriptVerb.Backspace:
                BackspacePressed = true;
                break;
        }
    }
}
