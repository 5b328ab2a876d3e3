using Glowpath.Engine;
using Glowpath.Engine.Input;

namespace Glowpath.Game.Screens;

/// <summary>
/// The typing behind a text field: characters typed on the keyboard, backspace, and for a gamepad an arcade-style
/// letter picker (up and down turn the last letter, right adds one, left takes one away). Enter keeps the text,
/// back throws the changes away.
/// </summary>
internal sealed class TextEditor(int maxLength, bool allowPicker)
{
    private const string PickerLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789 ";

    private long _openedOn = -1;

    public string Text { get; private set; } = "";

    public bool IsOpen => _openedOn >= 0;

    public void Open(World world, string text)
    {
        Text = text;
        _openedOn = world.Clock.FrameCount;
    }

    public void Close() => _openedOn = -1;

    /// <summary>Reads this frame's input; the answer says whether the player kept or dropped the text.</summary>
    public TextEditOutcome Update(World world)
    {
        if (!IsOpen || world.Clock.FrameCount == _openedOn)
        {
            return TextEditOutcome.Editing;
        }

        var input = world.Input;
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
