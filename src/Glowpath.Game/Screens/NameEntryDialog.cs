using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Engine.StateMachines;
using Glowpath.Game.Components;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Screens;

/// <summary>
/// Asks for a name (a new profile's): typed on the keyboard, or on the on-screen keyboard with a gamepad. OK or
/// Enter (Start on the gamepad) sends <see cref="namedEvent"/> with the name as the widget's value; Cancel or Esc sends <see cref="cancelledEvent"/>.
/// An empty name is not accepted.
/// </summary>
public sealed class NameEntryDialog : Component, IScreenDialog, IScreenWidget
{
    public string namedEvent = "NAMED";

    public string cancelledEvent = "CANCELLED";

    public int[] size = [224, 88];

    public int order = 100;

    private readonly ModalLock _lock = new();
    private readonly DialogButtons _buttons = new(ScreenTexts.Ok, ScreenTexts.Cancel);
    private readonly TextEditor _editor = new(ScreenTexts.MaxNameLength, allowPicker: true);

    public string Title { get; private set; } = "";

    /// <summary>The name last accepted.</summary>
    public string EnteredName { get; private set; } = "";

    public bool IsOpen => _editor.IsOpen;

    /// <summary>What the field holds now.</summary>
    public string FieldText => _editor.Text;

    /// <summary>Whether the on-screen keyboard is up.</summary>
    public bool KeyboardShown => _editor.KeyboardShown;

    public object? WidgetValue
    {
        get => EnteredName;
        set => EnteredName = value as string ?? "";
    }

    public override int DrawOrder => order;

    public override void HandleCreated()
    {
        if (size is not { Length: 2 } || size[0] < 160 || size[1] < 72)
        {
            ScreenTexts.BadWidgetSetup(nameof(NameEntryDialog), SceneObject.Name, "needs size [width, height] of at least [160, 72].");
        }
    }

    public void Open(string text) => Open(text, "");

    /// <summary>Opens with <paramref name="startingName"/> in the field, chosen whole, so typing replaces it and Enter keeps it.</summary>
    public void Open(string text, string startingName)
    {
        Title = text;
        _editor.Open(World, startingName, chooseWholeText: true);
        _buttons.Focused = 0;
        _lock.Take(World);
    }

    public override void HandleUpdate()
    {
        _lock.Update(World);
        if (!IsOpen)
        {
            return;
        }

        var outcome = _editor.Update(World);

        // The pointer still works the dialog's own buttons; the keys belong to the typing.
        var clicked = World.Input.PointerClicked ? _buttons.Update(World, Panel, acceptConfirm: false) : -1;
        var name = _editor.Text.Trim();
        if ((outcome == TextEditOutcome.Kept || clicked == 0) && name.Length > 0)
        {
            EnteredName = name;
            Close(namedEvent);
        }
        else if (outcome == TextEditOutcome.Dropped || clicked == 1)
        {
            Close(cancelledEvent);
        }
    }

    private void Close(string answer)
    {
        _editor.Close();
        _lock.Release(World);
        World.Audio.PlaySound("audio/confirm.wav");
        StateMachine.Broadcast(World, answer);
    }

    // Above the on-screen keyboard while it shows, in the middle of the screen otherwise.
    private RectI Panel => new((ScreenSize.Width - size[0]) / 2, _editor.KeyboardShown ? 4 : (ScreenSize.Height - size[1]) / 2, size[0], size[1]);

    public override void HandleDraw(IRenderer renderer)
    {
        if (!IsOpen)
        {
            return;
        }

        renderer.DrawScreenRectangle(ScreenSize.Area, ScreenDraw.Shade);
        var panel = Panel;
        ScreenDraw.DrawPanel(renderer, panel);
        ScreenDraw.DrawText(renderer, Title, panel.X + (panel.Width / 2f), panel.Y + 10, ScreenDraw.Warm, TextAlign.Center);
        var field = new RectI(panel.X + 16, panel.Y + 26, panel.Width - 32, 16);
        ScreenDraw.DrawBar(renderer, ScreenDraw.Field, field);
        var caret = (World.Clock.FrameCount / 20) % 2 == 0 ? "_" : " ";
        if (_editor.WholeTextChosen)
        {
            renderer.DrawScreenRectangle(new RectF(field.X + 5, field.Y + 3, renderer.MeasureText(_editor.Text) + 2, 10), ScreenDraw.Chosen);
        }

        ScreenDraw.DrawText(renderer, _editor.Text + caret, field.X + 6, field.Y + 4, ScreenDraw.Text);
        if (!_editor.KeyboardShown)
        {
            ScreenDraw.DrawText(renderer, ScreenTexts.NameEntryHint, panel.X + (panel.Width / 2f), panel.Y + 46, ScreenDraw.Dim, TextAlign.Center);
        }

        _buttons.Draw(renderer, panel);
        _editor.DrawKeyboard(renderer, World, Title, masked: false);
    }
}
