using System.Numerics;
using Glowpath.Engine.Input;
using Glowpath.Game.Input;

namespace Glowpath.Game.Tests.Screens;

/// <summary>
/// Input a test plays step by step: each call takes effect on the next frame, for that frame only. A key or a
/// gamepad button does what the real one does under the bindings in force, and makes its device the one in use.
/// </summary>
internal sealed class DrivenInput : IInput, IFrameInput, IKeyPresses, IPadPresses
{
    private readonly HashSet<InputAction> _next = [];
    private readonly HashSet<InputAction> _pressed = [];
    private string _nextText = "";
    private bool _nextBackspace;
    private Vector2? _nextClick;
    private GameKey _nextKey;
    private PadButton _nextButton;
    private InputDevice? _nextDevice;

    /// <summary>The bindings a key or button is read under: the game's own, once it has started.</summary>
    public PlayerKeys Keys { get; set; } = new();

    public Vector2? Pointer { get; private set; }

    public bool PointerClicked { get; private set; }

    public string TypedText { get; private set; } = "";

    public bool BackspacePressed { get; private set; }

    public GameKey KeyPressedThisFrame { get; private set; }

    public PadButton PadButtonPressedThisFrame { get; private set; }

    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    public bool IsDown(InputAction action) => _pressed.Contains(action);

    public bool WasPressed(InputAction action) => _pressed.Contains(action);

    public bool WasReleased(InputAction action) => false;

    public void Tap(InputAction action) => _next.Add(action);

    /// <summary>Text typed on one frame, with the key presses the keyboard makes of it (a space is also Confirm).</summary>
    public void Type(string text)
    {
        _nextText += text;
        _nextDevice = InputDevice.Keyboard;
        if (text.Contains(' ', StringComparison.Ordinal))
        {
            _next.Add(InputAction.Confirm);
        }
    }

    /// <summary>A key as the real keyboard reports it, whether or not it types anything, with the actions it does.</summary>
    public void PressKey(GameKey key)
    {
        _nextKey = key;
        _nextDevice = InputDevice.Keyboard;
        foreach (var action in Enum.GetValues<InputAction>())
        {
            if (Keys.Bindings.KeysFor(action).Contains(key))
            {
                _next.Add(action);
            }
        }
    }

    /// <summary>A gamepad button with the actions it does.</summary>
    public void PressPad(PadButton button)
    {
        _nextButton = button;
        _nextDevice = InputDevice.Gamepad;
        foreach (var action in Enum.GetValues<InputAction>())
        {
            if (Keys.Pad.ButtonsFor(action).Contains(button))
            {
                _next.Add(action);
            }
        }
    }

    public void Backspace() => _nextBackspace = true;

    public void Click(float x, float y) => _nextClick = new Vector2(x, y);

    public void BeginFrame(long frame)
    {
        _pressed.Clear();
        _pressed.UnionWith(_next);
        _next.Clear();
        TypedText = _nextText;
        _nextText = "";
        BackspacePressed = _nextBackspace;
        _nextBackspace = false;
        KeyPressedThisFrame = _nextKey;
        _nextKey = GameKey.None;
        PadButtonPressedThisFrame = _nextButton;
        _nextButton = PadButton.None;
        PointerClicked = _nextClick is not null;
        if (_nextClick is { } click)
        {
            Pointer = click;
            _nextDevice = InputDevice.Keyboard;
        }

        _nextClick = null;
        LastDevice = _nextDevice ?? LastDevice;
        _nextDevice = null;
    }
}
