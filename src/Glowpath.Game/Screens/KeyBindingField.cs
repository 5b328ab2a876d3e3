using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Components;
using Glowpath.Game.Input;

namespace Glowpath.Game.Screens;

/// <summary>
/// The key of one rebindable action (left, right, jump, pause). Pressed, it waits for the next key and takes it;
/// a click or the gamepad's back button leaves the key as it was. Its value is the key's name, as kept with the settings.
/// </summary>
public sealed class KeyBindingField : ButtonWidget
{
    public InputAction action = InputAction.Jump;

    /// <summary>The key's name, e.g. "Space".</summary>
    public string key = "";

    private readonly ModalLock _lock = new();
    private long _listeningSince = -1;

    public bool IsListening => _listeningSince >= 0;

    public override object? WidgetValue
    {
        get => key;
        set
        {
            var name = value as string ?? throw ScreenTexts.WrongWidgetValue(SceneObject.Name, "a key name", value, "key field");
            KeyBindings.ParseKey(action, name);
            key = name;
        }
    }

    public override void HandleCreated()
    {
        base.HandleCreated();
        if (KeyBindings.Default.BoundKey(action) is not { } standard)
        {
            ScreenTexts.BadWidgetSetup(nameof(KeyBindingField), SceneObject.Name, $"binds {action}, which is not a rebindable action (Left, Right, Jump, Pause).");
            return;
        }

        if (key.Length == 0)
        {
            key = KeyBindings.KeyName(standard);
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
        if (PressedKey() is not GameKey.None and var pressed)
        {
            key = KeyBindings.KeyName(pressed);
            StopListening();
            Changed();
        }
        else if (input.PointerClicked || input.WasPressed(InputAction.Back))
        {
            StopListening();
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

    // F11 belongs to the window (fullscreen), so it cannot become a binding.
    private GameKey PressedKey() =>
        World.Input is IKeyPresses keys && keys.KeyPressedThisFrame is not GameKey.F11 ? keys.KeyPressedThisFrame : GameKey.None;

    public override void HandleDraw(IRenderer renderer)
    {
        DrawLabel(renderer);
        var area = Area;
        var text = IsListening ? ScreenTexts.PressAKey : key;
        var width = Math.Max(16, renderer.MeasureText(text) + 10);
        var x = area.X + area.Width - width;
        ScreenDraw.DrawBar(renderer, ScreenDraw.Field, new RectI(x, area.Y, width, 16));
        var blink = IsListening && (World.Clock.FrameCount / 20) % 2 == 0;
        ScreenDraw.DrawText(renderer, text, x + (width / 2f), area.Y + 4, IsListening ? (blink ? ScreenDraw.Warm : ScreenDraw.Dim) : ScreenDraw.Cyan, TextAlign.Center);
    }
}
