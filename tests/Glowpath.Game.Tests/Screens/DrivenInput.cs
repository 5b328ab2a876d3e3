using System.Numerics;
using Glowpath.Engine.Input;
using Glowpath.Game.Input;

namespace Glowpath.Game.Tests.Screens;

/// <summary>Input a test plays step by step: each call takes effect on the next frame, for that frame only.</summary>
internal sealed class DrivenInput : IInput, IFrameInput, IKeyPresses
{
    private readonly HashSet<InputAction> _next = [];
    private readonly HashSet<InputAction> _pressed = [];
    private string _nextText = "";
    private bool _nextBackspace;
    private Vector2? _nextClick;
    private GameKey _nextKey;

    public Vector2? Pointer { get; private set; }

    public bool PointerClicked { get; private set; }

    public string TypedText { get; private set; } = "";

    public bool BackspacePressed { get; private set; }

    public GameKey KeyPressedThisFrame { get; private set; }

    public bool IsDown(InputAction action) => _pressed.Contains(action);

    public bool WasPressed(InputAction action) => _pressed.Contains(action);

    public bool WasReleased(InputAction action) => false;

    public void Tap(InputAction action) => _next.Add(action);

    /// <summary>Text typed on one frame, with the key presses the keyboard makes of it (a space is also Confirm).</summary>
    public void Type(string text)
    {
        _nextText += text;
        if (text.Contains(' ', StringComparison.Ordinal))
        {
            _next.Add(InputAction.Confirm);
        }
    }

    /// <summary>A key as the real keyboard reports it, whether or not it types anything.</summary>
    public void PressKey(GameKey key) => _nextKey = key;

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
        PointerClicked = _nextClick is not null;
        if (_nextClick is { } click)
        {
            Pointer = click;
        }

        _nextClick = null;
    }
}
