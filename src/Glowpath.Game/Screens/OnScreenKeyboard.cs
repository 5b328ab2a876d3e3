using System.Numerics;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Components;
using Glowpath.Game.Input;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Screens;

/// <summary>
/// The keyboard drawn on screen for typing with a gamepad: the d-pad or stick moves over the keys, A types the
/// key (or works Shift, Space, Del, OK), B deletes the last letter and, with nothing left to delete, goes back,
/// Y switches between small and capital letters, and Start accepts. Letters, digits and the signs of an address
/// or a name (". - _ : / @" and more) are all there. A direction held down moves on by itself after a moment.
/// </summary>
internal sealed class OnScreenKeyboard
{
    public const int Columns = 13;

    private const int KeyWidth = 12;
    private const int KeyHeight = 11;
    private const int Pitch = 13;
    private const int RowPitch = 12;
    private const int Padding = 8;

    // A held direction first waits, then repeats, in seconds of game time.
    private const float RepeatDelay = 0.4f;
    private const float RepeatEvery = 0.09f;


    private static readonly string[] Lower = ["abcdefghijklm", "nopqrstuvwxyz", "0123456789.-_", ":/@!?#&=+%~*,"];
    private static readonly string[] Upper = ["ABCDEFGHIJKLM", "NOPQRSTUVWXYZ", "0123456789.-_", ":/@!?#&=+%~*,"];

    /// <summary>The bottom row's keys and the columns each spans.</summary>
    private static readonly (OnScreenKey Key, int First, int Span, string Label)[] BottomRow =
    [
        (OnScreenKey.Shift, 0, 3, ControlTexts.ShiftKey),
        (OnScreenKey.Space, 3, 5, ControlTexts.SpaceKey),
        (OnScreenKey.Delete, 8, 3, ControlTexts.DeleteKey),
        (OnScreenKey.Done, 11, 2, ControlTexts.DoneKey),
    ];

    public static int Rows => Lower.Length + 1;

    public static int Width => (Columns * Pitch) - 1 + (2 * Padding);

    public static int Height => (2 * Padding) + 14 + (Rows * RowPitch) + 12;

    private readonly HintLine _hint = new();
    private InputAction? _held;
    private float _heldFor;

    public int Row { get; private set; }

    public int Column { get; private set; }

    public bool Capitals { get; private set; }

    /// <summary>Back to the first letter, small letters, as when a field is opened.</summary>
    public void Reset()
    {
        (Row, Column, Capitals) = (0, 0, false);
        _held = null;
    }

    /// <summary>What the key under the cursor types, or which of the bottom row's keys it is.</summary>
    public (OnScreenKey Key, char Letter) Selected => Row < Lower.Length
        ? (OnScreenKey.Letter, (Capitals ? Upper : Lower)[Row][Column])
        : (BottomKey(Column).Key, '\0');

    /// <summary>Reads this frame's gamepad input into <paramref name="text"/>; the answer says whether the player kept or dropped it.</summary>
    public TextEditOutcome Update(IInput input, ref string text, int maxLength, float deltaSeconds)
    {
        var button = DeviceInUse.PadButtonPressed(input);
        Repeat(input, deltaSeconds);
        if (button == PadButton.Start)
        {
            return TextEditOutcome.Kept;
        }

        if (button == PadButton.B)
        {
            if (text.Length == 0)
            {
                return TextEditOutcome.Dropped;
            }

            text = text[..^1];
            return TextEditOutcome.Editing;
        }

        if (button == PadButton.Y)
        {
            Capitals = !Capitals;
            return TextEditOutcome.Editing;
        }

        if (button == PadButton.A)
        {
            return Press(ref text, maxLength);
        }

        // The d-pad moves whatever it is bound to; the stick comes as the direction actions.
        var (dx, dy) = button switch
        {
            PadButton.DpadLeft => (-1, 0),
            PadButton.DpadRight => (1, 0),
            PadButton.DpadUp => (0, -1),
            PadButton.DpadDown => (0, 1),
            PadButton.None when input.WasPressed(InputAction.Left) => (-1, 0),
            PadButton.None when input.WasPressed(InputAction.Right) => (1, 0),
            PadButton.None when input.WasPressed(InputAction.Up) => (0, -1),
            PadButton.None when input.WasPressed(InputAction.Down) => (0, 1),
            _ => (0, 0),
        };
        if (dx != 0 || dy != 0)
        {
            Move(dx, dy);
            (_held, _heldFor) = (Direction(dx, dy), 0f);
        }

        return TextEditOutcome.Editing;
    }

    private void Repeat(IInput input, float deltaSeconds)
    {
        if (_held is not { } held || !input.IsDown(held))
        {
            _held = null;
            return;
        }

        _heldFor += deltaSeconds;
        if (_heldFor >= RepeatDelay)
        {
            _heldFor -= RepeatEvery;
            var (dx, dy) = held switch
            {
                InputAction.Left => (-1, 0),
                InputAction.Right => (1, 0),
                InputAction.Up => (0, -1),
                _ => (0, 1),
            };
            Move(dx, dy);
        }
    }

    private static InputAction Direction(int dx, int dy) => (dx, dy) switch
    {
        (-1, 0) => InputAction.Left,
        (1, 0) => InputAction.Right,
        (0, -1) => InputAction.Up,
        _ => InputAction.Down,
    };

    private TextEditOutcome Press(ref string text, int maxLength)
    {
        var (key, letter) = Selected;
        switch (key)
        {
            case OnScreenKey.Letter when text.Length < maxLength:
                text += letter;
                break;
            case OnScreenKey.Space when text.Length < maxLength:
                text += ' ';
                break;
            case OnScreenKey.Delete when text.Length > 0:
                text = text[..^1];
                break;
            case OnScreenKey.Shift:
                Capitals = !Capitals;
                break;
            case OnScreenKey.Done:
                return TextEditOutcome.Kept;
        }

        return TextEditOutcome.Editing;
    }

    private void Move(int dx, int dy)
    {
        if (dy != 0)
        {
            // Off the bottom row a key goes back to the column it started in.
            Row = (Row + dy + Rows) % Rows;
            return;
        }

        if (dx == 0)
        {
            return;
        }

        if (Row < Lower.Length)
        {
            Column = (Column + dx + Columns) % Columns;
            return;
        }

        var at = Array.FindIndex(BottomRow, k => k.Key == BottomKey(Column).Key);
        Column = BottomRow[(at + dx + BottomRow.Length) % BottomRow.Length].First;
    }

    private static (OnScreenKey Key, int First, int Span, string Label) BottomKey(int column) =>
        Array.Find(BottomRow, k => column >= k.First && column < k.First + k.Span);

    /// <summary>Draws the keyboard at the foot of the screen, with the text being typed on its top line.</summary>
    public void Draw(IRenderer renderer, string title, string shown, long frame)
    {
        var panel = new RectI((ScreenSize.Width - Width) / 2, ScreenSize.Height - Height - 1, Width, Height);
        renderer.DrawScreenRectangle(new RectF(panel.X + 2, panel.Y + 2, panel.Width - 4, panel.Height - 4), ScreenDraw.BannerFill);
        ScreenDraw.DrawPanel(renderer, panel);
        var x0 = panel.X + Padding;
        var y = panel.Y + Padding;

        var caret = (frame / 20) % 2 == 0 ? "_" : " ";
        var label = title.Length > 0 ? title + ": " : "";
        var room = panel.Width - (2 * Padding) - renderer.MeasureText(label) - 6;
        ScreenDraw.DrawText(renderer, label, x0 + 2, y + 3, ScreenDraw.Dim);
        ScreenDraw.DrawText(renderer, ScreenDraw.Tail(renderer, shown + caret, room), x0 + 2 + renderer.MeasureText(label), y + 3, ScreenDraw.Warm);
        y += 14;

        var letters = Capitals ? Upper : Lower;
        for (var row = 0; row < letters.Length; row++)
        {
            for (var col = 0; col < Columns; col++)
            {
                DrawKey(renderer, new RectI(x0 + (col * Pitch), y + (row * RowPitch), KeyWidth, KeyHeight), letters[row][col].ToString(), row == Row && col == Column);
            }
        }

        var bottom = y + (letters.Length * RowPitch);
        foreach (var (key, first, span, text) in BottomRow)
        {
            var area = new RectI(x0 + (first * Pitch), bottom, (span * Pitch) - 1, KeyHeight);
            DrawKey(renderer, area, key == OnScreenKey.Shift && Capitals ? text.ToUpperInvariant() : text, Row == Rows - 1 && BottomKey(Column).Key == key);
        }

        var hint = Hint();
        hint.Draw(renderer, panel.X + ((panel.Width - hint.Measure(renderer)) / 2), bottom + RowPitch + 2, ScreenDraw.Dim, ScreenDraw.Dim * 0.8f);
    }

    private static void DrawKey(IRenderer renderer, RectI area, string text, bool selected)
    {
        renderer.DrawScreenRectangle(new RectF(area.X, area.Y, area.Width, area.Height), selected ? ScreenDraw.Warm * 0.9f : new Engine.LinearColor(0.16f, 0.15f, 0.3f, 1f));
        renderer.DrawScreenRectangle(new RectF(area.X, area.Y, area.Width, 1), selected ? ScreenDraw.Warm : new Engine.LinearColor(0.29f, 0.27f, 0.52f, 1f));
        var width = renderer.MeasureText(text);
        renderer.DrawText(text, new Vector2(area.X + ((area.Width - width + 1) / 2), area.Y + 2), selected ? new Engine.LinearColor(0.04f, 0.04f, 0.09f, 1f) : ScreenDraw.Text);
    }

    private HintLine Hint()
    {
        if (_hint.Count == 0)
        {
            _hint.Button(PadButton.A).Word(ControlTexts.Type)
                .Button(PadButton.B).Word(ControlTexts.Delete)
                .Button(PadButton.Y).Word(ControlTexts.ShiftKey)
                .Button(PadButton.Start).Word(ControlTexts.Accept);
        }

        return _hint;
    }
}

internal enum OnScreenKey
{
    Letter,
    Shift,
    Space,
    Delete,
    Done,
}
