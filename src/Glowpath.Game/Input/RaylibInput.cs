using System.Numerics;
using System.Text;
using Glowpath.Engine.Input;
using Glowpath.Game.Window;
using Glowpath.Platform.Logging;
using Raylib_cs;

namespace Glowpath.Game.Input;

/// <summary>
/// The keyboard, the mouse and the first connected gamepad behind one face. Polled once per frame by the host;
/// the pointer goes through the same scale and offset as the picture. It keeps which of the keyboard and the
/// gamepad was used last, for the hints that show the keys or buttons of the device in the player's hands.
/// </summary>
internal sealed class RaylibInput(Func<ScreenScaler> scaler, PlayerKeys keys, IEngineLog log, QuickClicks? quickClicks = null) : IInput, IFrameInput, IKeyPresses, IPadPresses
{
    private const float StickThreshold = 0.5f;
    private const int MaxGamepads = 4;

    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    private readonly bool[] _down = new bool[Actions.Length];
    private readonly bool[] _wasDown = new bool[Actions.Length];
    private readonly bool[] _keyPressed = new bool[Actions.Length];
    private readonly bool[] _keyReleased = new bool[Actions.Length];
    private readonly StringBuilder _typed = new();
    private readonly HashSet<KeyboardKey> _queued = [];
    private readonly KeyboardKey[][] _keysByAction = new KeyboardKey[Actions.Length][];
    private readonly GamepadButton[][] _buttonsByAction = new GamepadButton[Actions.Length][];
    private KeyBindings? _keysMadeFor;
    private PadBindings? _buttonsMadeFor;
    private int _gamepad = -1;
    private bool _stickWasOut;

    /// <summary>The last key pressed this frame, or Null: what a key-binding screen listens for.</summary>
    public GameKey KeyPressedThisFrame { get; private set; }

    public Vector2? Pointer { get; private set; }

    public bool PointerClicked { get; private set; }

    public string TypedText { get; private set; } = "";

    public bool BackspacePressed { get; private set; }

    public bool GamepadConnected => _gamepad >= 0;

    /// <summary>Whether the key was pressed this frame, also when it was released again before the frame began.</summary>
    public bool WasQueued(KeyboardKey key) => _queued.Contains(key);

    public PadButton PadButtonPressedThisFrame { get; private set; }

    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    public bool IsDown(InputAction action) => _down[(int)action];

    public bool WasPressed(InputAction action) => _keyPressed[(int)action] || (_down[(int)action] && !_wasDown[(int)action]);

    public bool WasReleased(InputAction action) => _keyReleased[(int)action] || (!_down[(int)action] && _wasDown[(int)action]);

    public void BeginFrame(long frame)
    {
        FindGamepad();
        var keysByAction = KeysByAction(keys.Bindings);
        var buttonsByAction = ButtonsByAction(keys.Pad);

        // A key pressed and released between two frames leaves no held state behind, only its place in the
        // queue of pressed keys; reading the queue keeps such quick taps.
        _queued.Clear();
        KeyPressedThisFrame = GameKey.None;
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            _queued.Add((KeyboardKey)key);
            KeyPressedThisFrame = RaylibKeys.FromRaylib((KeyboardKey)key);
        }
        foreach (var action in Actions)
        {
            var i = (int)action;
            _wasDown[i] = _down[i];
            var down = false;
            var pressed = false;
            var released = false;
            foreach (var key in keysByAction[i])
            {
                down |= Raylib.IsKeyDown(key);
                pressed |= Raylib.IsKeyPressed(key) || _queued.Contains(key);
                released |= Raylib.IsKeyReleased(key);
            }

            _down[i] = down || GamepadDown(action, buttonsByAction[i]);
            _keyPressed[i] = pressed;
            _keyReleased[i] = released && !_down[i];
        }


        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && Rune.IsValid(c))
            {
                _typed.Append(new Rune(c).ToString());
            }
        }

        TypedText = _typed.ToString();
        BackspacePressed = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);

        var screen = scaler();
        var mouse = Raylib.GetMousePosition();
        var screenWidth = Math.Max(1, Raylib.GetScreenWidth());
        var screenHeight = Math.Max(1, Raylib.GetScreenHeight());

        // The mouse comes in screen units; on a high-density display the render surface has more pixels than that.
        var inRenderPixels = new Vector2(mouse.X * screen.RenderWidth / screenWidth, mouse.Y * screen.RenderHeight / screenHeight);
        Pointer = screen.ToVirtual(inRenderPixels);
        var clicked = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var shown = clicked || Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonReleased(MouseButton.Left);

        // A click that came and went between two frames, which the button state never shows.
        var quick = quickClicks?.TakeUnseenClick(shown) == true && Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        PointerClicked = Pointer is not null && (clicked || quick);
        NoteDevice();
    }

    // The keyboard or mouse when a key or click came this frame, the gamepad when a button or a push of the stick did.
    private void NoteDevice()
    {
        PadButtonPressedThisFrame = PadButton.None;
        var stickOut = false;
        if (_gamepad >= 0)
        {
            foreach (var (button, raylib) in RaylibPadButtons.All)
            {
                if (Raylib.IsGamepadButtonPressed(_gamepad, raylib))
                {
                    PadButtonPressedThisFrame = button;
                    break;
                }
            }

            stickOut = MathF.Abs(Raylib.GetGamepadAxisMovement(_gamepad, GamepadAxis.LeftX)) > StickThreshold
                || MathF.Abs(Raylib.GetGamepadAxisMovement(_gamepad, GamepadAxis.LeftY)) > StickThreshold;
        }

        if (_queued.Count > 0 || PointerClicked)
        {
            LastDevice = InputDevice.Keyboard;
        }
        else if (PadButtonPressedThisFrame != PadButton.None || (stickOut && !_stickWasOut))
        {
            LastDevice = InputDevice.Gamepad;
        }

        _stickWasOut = stickOut;
    }

    // Raylib's keys of each action, made again only when the player rebinds: polling them makes no garbage.
    private KeyboardKey[][] KeysByAction(KeyBindings bindings)
    {
        if (!ReferenceEquals(bindings, _keysMadeFor))
        {
            foreach (var action in Actions)
            {
                _keysByAction[(int)action] = [.. bindings.KeysFor(action).Select(RaylibKeys.ToRaylib)];
            }

            _keysMadeFor = bindings;
        }

        return _keysByAction;
    }

    private GamepadButton[][] ButtonsByAction(PadBindings bindings)
    {
        if (!ReferenceEquals(bindings, _buttonsMadeFor))
        {
            foreach (var action in Actions)
            {
                _buttonsByAction[(int)action] = [.. bindings.ButtonsFor(action).Select(RaylibPadButtons.ToRaylib)];
            }

            _buttonsMadeFor = bindings;
        }

        return _buttonsByAction;
    }

    private void FindGamepad()
    {
        if (_gamepad >= 0 && Raylib.IsGamepadAvailable(_gamepad))
        {
            return;
        }

        _gamepad = -1;
        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                _gamepad = pad;
                log.Info(GameErrors.GamepadConnected(Raylib.GetGamepadName_(pad)));
                return;
            }
        }
    }

    private bool GamepadDown(InputAction action, GamepadButton[] buttons)
    {
        if (_gamepad < 0)
        {
            return false;
        }

        var pad = _gamepad;
        foreach (var button in buttons)
        {
            if (Raylib.IsGamepadButtonDown(pad, button))
            {
                return true;
            }
        }

        return action switch
        {
            InputAction.Left => Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX) < -StickThreshold,
            InputAction.Right => Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX) > StickThreshold,
            InputAction.Up => Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY) < -StickThreshold,
            InputAction.Down => Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY) > StickThreshold,
            _ => false,
        };
    }
}
