using Glowpath.Engine;
using Glowpath.Engine.Input;
using Glowpath.Game.Input;

namespace Glowpath.Game.Screens;

/// <summary>
/// The typing behind a text field: characters typed on the keyboard and backspace, Enter keeps the text and back
/// throws the changes away. While the gamepad is the device in use the <see cref="OnScreenKeyboard"/> takes its
/// buttons instead; for a name, the arrow keys also work an arcade-style letter picker (up and down turn the last
/// letter, right adds one, left takes one away).
/// </summary>
internal sealed class TextEditor(int maxLength, bool allowPicker)
{
    private const string PickerLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789 ";

    private readonly OnScreenKeyboard _keyboard = new();
    private long _openedOn = -1;
    private bool _keyboardShown;

    public string Text { get; private set; } = "";

    public bool IsOpen => _openedOn >= 0;

    /// <summary>Whether the on-screen keyboard shows: the field is open and the gamepad was used last.</summary>
    public bool KeyboardShown => IsOpen && _keyboardShown;

    /// <summary>
    /// Whether the text it opened with is still whole and chosen: the first letter typed replaces it and the first
    /// delete clears it, as a player renaming something expects.
    /// </summary>
    public bool WholeTextChosen { get; private set; }

    public void Open(World world, string text, bool chooseWholeText = false)
    {
        Text = text;
        WholeTextChosen = chooseWholeText && text.Length > 0;
        _openedOn = world.Clock.FrameCount;
        _keyboard.Reset();
        _keyboardShown = DeviceInUse.Of(world.Input) == InputDevice.Gamepad;
    }

    public void Close() => _openedOn = -1;

    /// <summary>Draws the on-screen keyboard while it shows, titled with the field's name; masked text shows as stars.</summary>
    public void DrawKeyboard(Engine.Rendering.IRenderer renderer, World world, string title, bool masked)
    {
        if (KeyboardShown)
        {
            _keyboard.Draw(renderer, title, masked ? ScreenTexts.Masked(Text) : Text, world.Clock.FrameCount);
        }
    }

    /// <summary>Reads this frame's input; the answer says whether the player kept or dropped the text.</summary>
    public TextEditOutcome Update(World world)
    {
        if (!IsOpen || world.Clock.FrameCount == _openedOn)
        {
            return TextEditOutcome.Editing;
        }

        var before = Text;
        var outcome = Edit(world);
        if (WholeTextChosen && Text != before)
        {
            // Letters added to the chosen text take its place; anything taken from it takes it all.
            Text = Text.Length > before.Length && Text.StartsWith(before, StringComparison.Ordinal) ? Text[before.Length..]
                : Text.Length < before.Length ? "" : Text;
            WholeTextChosen = false;
        }

        return outcome;
    }

    private TextEditOutcome Edit(World world)
    {
        var input = world.Input;
        _keyboardShown = DeviceInUse.Of(input) == InputDevice.Gamepad;
        if (_keyboardShown)
        {
            var text = Text;
            var outcome = _keyboard.Update(input, ref text, maxLength, world.Clock.DeltaTime);
            Text = text;
            return outcome;
        }

        var typed = input.TypedText;
        foreach (var c in typed)
        {
            if (!char.IsControl(c) && Text.Length < maxLength)
            {
                Text += c;
            }
        }

        if (input.BackspacePressed && Text.Length > 0)
        {
            Text = Text[..^1];
        }

        if (input.WasPressed(InputAction.Back))
        {
            return TextEditOutcome.Dropped;
        }

        // Space confirms in menus; while typing, a typed space is a space.
        if (input.WasPressed(InputAction.Confirm) && !typed.Contains(' ', StringComparison.Ordinal))
        {
            return TextEditOutcome.Kept;
        }

        if (allowPicker && typed.Length == 0)
        {
            Pick(input);
        }

        return TextEditOutcome.Editing;
    }

    private void Pick(IInput input)
    {
        if (input.WasPressed(InputAction.Right) && Text.Length < maxLength)
        {
            Text += "A";
        }
        else if (input.WasPressed(InputAction.Left) && Text.Length > 0 && !input.BackspacePressed)
        {
            Text = Text[..^1];
        }
        else if (input.WasPressed(InputAction.Up) || input.WasPressed(InputAction.Down))
        {
            var step = input.WasPressed(InputAction.Up) ? 1 : PickerLetters.Length - 1;
            if (Text.Length == 0)
            {
                Text = "A";
                return;
            }

            var at = PickerLetters.IndexOf(Text[^1], StringComparison.Ordinal);
            var next = PickerLetters[((at < 0 ? 0 : at) + step) % PickerLetters.Length];
            Text = Text[..^1] + next;
        }
    }
}

internal enum TextEditOutcome
{
    Editing = 0,
    Kept = 1,
    Dropped = 2,
}
