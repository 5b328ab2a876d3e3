using Glowpath.Engine.Rendering;
using Glowpath.Game.Components;
using Glowpath.Game.Menus;

namespace Glowpath.Game.Screens;

/// <summary>
/// A settings row that holds a text (the cloud server's address, access key, user name, password). Pressed, it
/// takes the typing until Enter keeps the text or Esc drops the change; a click on another text field keeps the
/// text and moves the typing there. With a gamepad it is filled on the on-screen keyboard. A masked field shows
/// stars only.
/// </summary>
public sealed class TextField : ButtonWidget
{
    public string value = "";

    /// <summary>Shows one star per character: for the password.</summary>
    public bool masked;

    /// <summary>
    /// Keeps the text in memory for as long as the game runs, under this name, and nowhere else: for the password,
    /// which the scene data never hands to a save action. Empty keeps the text with the screen only.
    /// </summary>
    public string memoryKey = "";

    /// <summary>Shown dimmed while the field is empty.</summary>
    public string placeholder = "";

    /// <summary>How wide the text box is, in pixels, at the right of the row.</summary>
    public int boxWidth = 96;

    private readonly ModalLock _lock = new();
    private readonly TextEditor _editor = new(ScreenTexts.MaxFieldLength, allowPicker: false);

    public bool IsEditing => _editor.IsOpen;

    /// <summary>Whether the on-screen keyboard is up for this field.</summary>
    public bool KeyboardShown => _editor.KeyboardShown;

    // The on-screen keyboard lies over everything else of the screen.
    public override int DrawOrder => _editor.KeyboardShown ? 150 : order;

    public override object? WidgetValue
    {
        get => value;
        set => Keep(value as string ?? throw ScreenTexts.WrongWidgetValue(SceneObject.Name, "a text", value, "text field"));
    }

    public override void HandleStart()
    {
        if (memoryKey.Length > 0 && SessionMemory.Of(World).TryGet(memoryKey, out var kept))
        {
            value = kept;
        }
    }

    private void Keep(string text)
    {
        value = text;
        if (memoryKey.Length > 0)
        {
            SessionMemory.Of(World).Set(memoryKey, text);
        }
    }

    public override void HandleUpdate()
    {
        base.HandleUpdate();
        _lock.Update(World);
        if (IsEditing && ClickedOtherField() is { } next)
        {
            KeepTyped();
            _editor.Close();

            // The screen's buttons stay held: the other field takes them over at once, so no key typed next
            // can reach a button in between.
            _lock.ReleaseNow(World);
            MenuFocus.Of(World).Focus(next.Button);
            next.OnPressed();
            return;
        }

        switch (_editor.Update(World))
        {
            case TextEditOutcome.Kept:
                KeepTyped();
                Stop();
                break;
            case TextEditOutcome.Dropped:
                Stop();
                break;
        }
    }

    private void KeepTyped()
    {
        var changed = _editor.Text != value;
        Keep(_editor.Text);
        if (changed)
        {
            Changed();
        }
    }

    private TextField? ClickedOtherField()
    {
        var input = World.Input;
        if (!input.PointerClicked || input.Pointer is not { } p)
        {
            return null;
        }

        return World.FindComponents<TextField>().FirstOrDefault(field => !ReferenceEquals(field, this) && field.Button.Area.Contains(p.X, p.Y));
    }

    protected override void OnPressed()
    {
        _editor.Open(World, value);
        _lock.Take(World);
    }

    private void Stop()
    {
        _editor.Close();
        _lock.Release(World);
    }

    public override void HandleDraw(IRenderer renderer)
    {
        DrawLabel(renderer);
        var area = Area;
        // The box ends the row, in place of the bar's own end, so no sliver of the bar shows beside it.
        var box = new RectI(area.X + area.Width - boxWidth, area.Y, boxWidth, 16);
        ScreenDraw.DrawBar(renderer, ScreenDraw.Field, box);
        var text = IsEditing ? _editor.Text : value;
        var shown = masked ? ScreenTexts.Masked(text) : text;
        var inner = boxWidth - 12;
        if (IsEditing)
        {
            var caret = (World.Clock.FrameCount / 20) % 2 == 0 ? "_" : " ";
            ScreenDraw.DrawText(renderer, ScreenDraw.Tail(renderer, shown + caret, inner), box.X + 6, box.Y + 4, ScreenDraw.Warm);
        }
        else if (shown.Length == 0)
        {
            ScreenDraw.DrawText(renderer, ScreenDraw.Tail(renderer, placeholder, inner), box.X + 6, box.Y + 4, ScreenDraw.Dim * 0.8f);
        }
        else
        {
            var fitted = renderer.MeasureText(shown) > inner ? ScreenDraw.Tail(renderer, shown, inner - 12) : shown;
            ScreenDraw.DrawText(renderer, fitted == shown ? shown : ".." + fitted, box.X + 6, box.Y + 4, ScreenDraw.Cyan, TextAlign.Left);
        }

        _editor.DrawKeyboard(renderer, World, label, masked);
    }
}
