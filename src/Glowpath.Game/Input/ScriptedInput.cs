using System.Numerics;
using Glowpath.Engine.Input;

namespace Glowpath.Game.Input;

/// <summary>
/// Replays an <see cref="InputScript"/> frame by frame, so a run gives the same result headless or in the window.
/// A scripted key or gamepad button does for one frame what it does under the bindings in force, like a real one.
/// </summary>
internal sealed class ScriptedInput(InputScript script, PlayerKeys? keys = null) : IInput, IFrameInput, IKeyPresses, IPadPresses
{
    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    private readonly bool[] _down = new bool[Actions.Length];
    private readonly bool[] _pressed = new bool[Actions.Length];
    private readonly bool[] _released = new bool[Actions.Length];
    private readonly bool[] _tapped = new bool[Actions.Length];
    private readonly PlayerKeys _keys = keys ?? new PlayerKeys();
    private GameKey _key;
    private int _next;

    public Vector2? Pointer { get; private set; }

    public bool PointerClicked { get; private set; }

    public string TypedText { get; private set; } = "";

    public bool BackspacePressed { get; private set; }

    /// <summary>The key of a "key" line; else a typed letter, digit or space stands for its key.</summary>
    public GameKey KeyPressedThisFrame => _key != GameKey.None || TypedText.Length == 0 ? _key : char.ToUpperInvariant(TypedText[0]) switch
    {
        >= 'A' and <= 'Z' and var c => GameKey.A + (c - 'A'),
        >= '0' and <= '9' and var c => GameKey.Zero + (c - '0'),
        ' ' => GameKey.Space,
        _ => GameKey.None,
    };

    public PadButton PadButtonPressedThisFrame { get; private set; }

    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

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
        _key = GameKey.None;
        PadButtonPressedThisFrame = PadButton.None;
        for (var i = 0; i < _tapped.Length; i++)
        {
            if (_tapped[i])
            {
                _tapped[i] = false;
                _down[i] = false;
                _released[i] = true;
            }
        }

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
                LastDevice = InputDevice.Keyboard;
                break;
            case InputScriptVerb.Type:
                TypedText += e.Text;
                LastDevice = InputDevice.Keyboard;
                break;
            case InputScriptVerb.Backspace:
                BackspacePressed = true;
                LastDevice = InputDevice.Keyboard;
                break;
            case InputScriptVerb.Key:
                _key = e.Key;
                LastDevice = InputDevice.Keyboard;
                TapKey(e.Key);
                break;
            case InputScriptVerb.Pad:
                PadButtonPressedThisFrame = e.Button;
                LastDevice = InputDevice.Gamepad;
                TapButton(e.Button);
                break;
        }
    }

    // Kept out of Apply, which runs for every event of a replay: a capturing lambda there would make garbage on each.
    private void TapKey(GameKey key)
    {
        foreach (var action in Actions)
        {
            if (_keys.Bindings.KeysFor(action).Contains(key))
            {
                Tap(action);
            }
        }
    }

    private void TapButton(PadButton button)
    {
        foreach (var action in Actions)
        {
            if (_keys.Pad.ButtonsFor(action).Contains(button))
            {
                Tap(action);
            }
        }
    }

    private void Tap(InputAction action)
    {
        if (!_down[(int)action])
        {
            _down[(int)action] = true;
            _pressed[(int)action] = true;
            _tapped[(int)action] = true;
        }
    }
}
