using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Components;
using Glowpath.Game.Input;

namespace Glowpath.Game.Screens;

/// <summary>
/// The key (or, for <see cref="device"/> Gamepad, the gamepad button) of one rebindable action: left, right,
/// jump, pause. It shows every key that does the action, the player's own first and the fixed ones after it.
/// Pressed, it waits for the next key and takes it; Esc, the gamepad's B or a click leaves the key as it was. A
/// key another action has swaps over with this one's, and the screen's banner says so. Its value is the key's
/// name, as kept with the settings.
/// </summary>
public sealed class KeyBindingField : ButtonWidget
{
    public InputAction action = InputAction.Jump;

    /// <summary>Whose binding the field holds: a keyboard key or a gamepad button.</summary>
    public InputDevice device = InputDevice.Keyboard;

    /// <summary>The key's or button's name, e.g. "Space" or "A".</summary>
    public string key = "";

    /// <summary>The object whose <see cref="MessageBanner"/> tells of a swap or a refused key; empty tells nothing.</summary>
    public string messageObject = "";

    private readonly ModalLock _lock = new();
    private readonly HintLine _shown = new();
    private string _shownFor = "";
    private long _listeningSince = -1;

    public bool IsListening => _listeningSince >= 0;

    public override object? WidgetValue
    {
        get => key;
        set
        {
            var name = value as string ?? throw ScreenTexts.WrongWidgetValue(SceneObject.Name, device == InputDevice.Gamepad ? "a button name" : "a key name", value, "key field");
            Parse(name);
            key = name;
        }
    }

    public override void HandleCreated()
    {
        base.HandleCreated();
        if (!Rebinding.Actions.Contains(action))
        {
            ScreenTexts.BadWidgetSetup(nameof(KeyBindingField), SceneObject.Name, $"binds {action}, which is not a rebindable action (Left, Right, Jump, Pause).");
            return;
        }

        if (key.Length == 0)
        {
            key = device == InputDevice.Gamepad
                ? PadBindings.ButtonName(PadBindings.Default.BoundButton(action)!.Value)
                : KeyBindings.KeyName(KeyBindings.Default.BoundKey(action)!.Value);
        }
    }

    public override void HandleUpdate()
    {
        base.HandleUpdate();
        _lock.Update(World);
        if (!IsListening || World.Clock.FrameCount == _listeningSince)
        {
            return;
        }

        var input = World.Input;

        // Esc and B are Back whatever else they are bound to: they cancel rather than bind.
        if (input.WasPressed(InputAction.Back) || input.PointerClicked || DeviceInUse.KeyPressed(input) == GameKey.Escape)
        {
            StopListening();
            return;
        }

        var taken = device == InputDevice.Gamepad ? TakeButton(input) : TakeKey(input);
        if (taken)
        {
            StopListening();
        }
    }

    private bool TakeKey(IInput input)
    {
        // F11 belongs to the window (fullscreen), so it cannot become a binding.
        var pressed = DeviceInUse.KeyPressed(input);
        if (pressed is GameKey.None or GameKey.F11)
        {
            return false;
        }

        var fields = Siblings();
        var bindings = KeyBindings.Default;
        foreach (var field in fields)
        {
            bindings = bindings.With(field.action, KeyNames.KeyOf(field.key) ?? KeyBindings.Default.BoundKey(field.action)!.Value);
        }

        var outcome = bindings.Rebind(action, pressed);
        foreach (var field in fields)
        {
            field.key = KeyBindings.KeyName(outcome.Bindings.BoundKey(field.action)!.Value);
        }

        Tell(outcome.Outcome, ControlGlyphs.CapText(pressed), outcome.Other, outcome.Outcome == RebindOutcome.Swapped ? ControlGlyphs.CapText(outcome.OthersKey) : "");
        return true;
    }

    private bool TakeButton(IInput input)
    {
        var pressed = DeviceInUse.PadButtonPressed(input);
        if (pressed == PadButton.None)
        {
            return false;
        }

        var fields = Siblings();
        var bindings = PadBindings.Default;
        foreach (var field in fields)
        {
            bindings = bindings.With(field.action, PadButtonNames.ButtonOf(field.key) ?? PadBindings.Default.BoundButton(field.action)!.Value);
        }

        var outcome = bindings.Rebind(action, pressed);
        foreach (var field in fields)
        {
            field.key = PadBindings.ButtonName(outcome.Bindings.BoundButton(field.action)!.Value);
        }

        Tell(outcome.Outcome, PadButtonNames.ShownNameOf(pressed), outcome.Other, outcome.Outcome == RebindOutcome.Swapped ? PadButtonNames.ShownNameOf(outcome.OthersKey) : "");
        return true;
    }

    // The fields of the same device on the screen, this one among them: a swap changes two of them at once.
    private List<KeyBindingField> Siblings()
    {
        var fields = World.FindComponents<KeyBindingField>().Where(f => f.device == device).ToList();
        if (!fields.Contains(this))
        {
            fields.Add(this);
        }

        return fields;
    }

    private void Tell(RebindOutcome outcome, string given, InputAction other, string othersNew)
    {
        if (outcome is RebindOutcome.Bound or RebindOutcome.Swapped)
        {
            Changed();
        }

        var banner = messageObject.Length > 0 ? World.FindObject(messageObject)?.GetComponent<MessageBanner>() : null;
        switch (outcome)
        {
            case RebindOutcome.Swapped:
                banner?.Show(ControlTexts.Swapped(given, action, other, othersNew), isError: false);
                break;
            case RebindOutcome.Refused:
                banner?.Show(ControlTexts.Refused(given, other), isError: true);
                break;
            case RebindOutcome.NoRoom:
                banner?.Show(ControlTexts.NoRoom(given, other), isError: true);
                break;
            default:
                banner?.Clear();
                break;
        }
    }

    protected override void OnPressed()
    {
        _listeningSince = World.Clock.FrameCount;
        _lock.Take(World);
    }

    private void StopListening()
    {
        _listeningSince = -1;
        _lock.Release(World);
    }

    private void Parse(string name)
    {
        if (device == InputDevice.Gamepad)
        {
            PadBindings.ParseButton(action, name);
        }
        else
        {
            KeyBindings.ParseKey(action, name);
        }
    }

    public override void HandleDraw(IRenderer renderer)
    {
        var area = Area;
        var left = area.X + 6;
        if (label.Length > 0)
        {
            DrawLabel(renderer);
            left = area.X + 8 + renderer.MeasureText(label) + 8;
        }

        if (IsListening)
        {
            var blink = (World.Clock.FrameCount / 20) % 2 == 0;
            var prompt = device == InputDevice.Gamepad ? ControlTexts.PressAButton : ControlTexts.PressAKey;
            ScreenDraw.DrawText(renderer, prompt, area.X + area.Width - 6, area.Y + 4, blink ? ScreenDraw.Warm : ScreenDraw.Dim, TextAlign.Right);
            return;
        }

        var line = Shown();
        var width = line.Measure(renderer);
        var x = label.Length > 0 ? Math.Max(left, area.X + area.Width - 6 - width) : area.X + ((area.Width - width) / 2);
        line.Draw(renderer, x, area.Y + 2, ScreenDraw.Text, ScreenDraw.Dim);
    }

    // The keys shown are made again only when the key changes, so drawing the row makes no garbage.
    private HintLine Shown()
    {
        if (_shownFor == key && _shown.Count > 0)
        {
            return _shown;
        }

        _shownFor = key;
        _shown.Clear();
        if (device == InputDevice.Gamepad)
        {
            var bound = PadButtonNames.ButtonOf(key) ?? PadBindings.Default.BoundButton(action)!.Value;
            _shown.Button(bound);
            foreach (var fixedButton in PadBindings.FixedButtonsFor(action).Where(b => b != bound))
            {
                _shown.Word("/", dim: true).Button(fixedButton, dim: true);
            }

            if (PadBindings.StickDoes(action))
            {
                _shown.Word("/", dim: true).Glyph(ControlGlyph.Stick);
            }
        }
        else
        {
            var bound = KeyNames.KeyOf(key) ?? KeyBindings.Default.BoundKey(action)!.Value;
            _shown.Key(bound);
            foreach (var fixedKey in KeyBindings.FixedKeysFor(action).Where(k => k != bound))
            {
                _shown.Word("/", dim: true).Key(fixedKey, dim: true);
            }
        }

        return _shown;
    }
}
