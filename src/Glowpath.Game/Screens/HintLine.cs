using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Components;
using Glowpath.Game.Input;

namespace Glowpath.Game.Screens;

/// <summary>
/// A line of glyphs and words, such as "[Enter] / [Space] go on" or "(A) go on": built once for a device and its
/// bindings, then measured and drawn as often as needed without making garbage.
/// </summary>
internal sealed class HintLine
{
    private const int Gap = 3;
    private const int TextDrop = 2;
    private const int CapPadding = 3;

    private readonly List<Part> _parts = [];

    private enum PartKind
    {
        Glyph,
        Cap,
        Word,
    }

    private readonly record struct Part(PartKind Kind, ControlGlyph Glyph, string Text, bool Dim);

    public int Count => _parts.Count;

    public HintLine Clear()
    {
        _parts.Clear();
        return this;
    }

    public HintLine Glyph(ControlGlyph glyph)
    {
        _parts.Add(new(PartKind.Glyph, glyph, "", false));
        return this;
    }

    /// <summary>A key: the arrow glyph for an arrow key, else its name on a cap.</summary>
    public HintLine Key(GameKey key, bool dim = false)
    {
        _parts.Add(ControlGlyphs.ArrowOf(key) is { } arrow ? new(PartKind.Glyph, arrow, "", dim) : new(PartKind.Cap, ControlGlyph.KeyCap, ControlGlyphs.CapText(key), dim));
        return this;
    }

    public HintLine Button(PadButton button, bool dim = false)
    {
        _parts.Add(new(PartKind.Glyph, ControlGlyphs.Of(button), "", dim));
        return this;
    }

    public HintLine Word(string text, bool dim = false)
    {
        _parts.Add(new(PartKind.Word, ControlGlyph.KeyCap, text, dim));
        return this;
    }

    /// <summary>The keys of <paramref name="keys"/> with "/" between them.</summary>
    public HintLine Keys(IReadOnlyList<GameKey> keys)
    {
        for (var i = 0; i < keys.Count; i++)
        {
            if (i > 0)
            {
                Word("/", dim: true);
            }

            Key(keys[i]);
        }

        return this;
    }

    /// <summary>The glyphs that do <paramref name="action"/> on the device in use, the first few of them.</summary>
    public HintLine For(InputAction action, InputDevice device, PlayerKeys keys, int most = 2)
    {
        if (device == InputDevice.Gamepad)
        {
            var buttons = keys.Pad.ButtonsFor(action);
            if (action is InputAction.Left or InputAction.Right)
            {
                Glyph(ControlGlyph.Stick);
                most--;
            }

            var shown = 0;
            foreach (var button in Distinct(buttons))
            {
                if (shown++ == most)
                {
                    break;
                }

                if (_parts.Count > 0 && _parts[^1].Kind != PartKind.Word)
                {
                    Word("/", dim: true);
                }

                Button(button);
            }

            return this;
        }

        var keysFor = Distinct(action switch
        {
            // The rebound key first: it is the player's own choice.
            InputAction.Left or InputAction.Right or InputAction.Jump or InputAction.Pause =>
                [keys.Bindings.BoundKey(action)!.Value, .. KeyBindings.FixedKeysFor(action)],
            _ => KeyBindings.FixedKeysFor(action),
        });
        return Keys(keysFor.Take(most).ToList());
    }

    private static List<T> Distinct<T>(IEnumerable<T> items) => [.. items.Distinct()];

    /// <summary>Both ways of moving: "[A] [D] / [Left] [Right]", or the stick and the d-pad (or the buttons moving is bound to).</summary>
    public HintLine Move(InputDevice device, PlayerKeys keys)
    {
        if (device == InputDevice.Gamepad)
        {
            Glyph(ControlGlyph.Stick).Word("/", dim: true);
            return keys.Pad is { Left: PadButton.DpadLeft, Right: PadButton.DpadRight }
                ? Glyph(ControlGlyph.Dpad)
                : Button(keys.Pad.Left).Button(keys.Pad.Right);
        }

        return Key(keys.Bindings.Left).Key(keys.Bindings.Right).Word("/", dim: true).Key(GameKey.Left).Key(GameKey.Right);
    }

    public int Measure(IRenderer renderer)
    {
        var width = 0;
        foreach (var part in _parts)
        {
            width += (width > 0 ? Gap : 0) + PartWidth(renderer, part);
        }

        return width;
    }

    /// <summary>
    /// Draws the line with its left edge at <paramref name="x"/> and the glyphs' top at <paramref name="y"/>;
    /// <paramref name="glyphs"/> below 1 dims the glyphs as well (a hint done with, or fading).
    /// </summary>
    public void Draw(IRenderer renderer, float x, float y, LinearColor text, LinearColor dim, float glyphs = 1f)
    {
        foreach (var part in _parts)
        {
            var width = PartWidth(renderer, part);
            var shade = (part.Dim ? 0.75f : 1f) * glyphs;
            var tint = shade < 1f ? new LinearColor(shade, shade, shade * 1.05f, glyphs) : (LinearColor?)null;
            switch (part.Kind)
            {
                case PartKind.Glyph:
                    renderer.DrawScreenSprite(ControlGlyphs.Sheet, ControlGlyphs.Source(part.Glyph), new Vector2(x, y), tint: tint);
                    break;
                case PartKind.Cap:
                    Menus.NineSlice.DrawBar(renderer, ControlGlyphs.Sheet, ControlGlyphs.Source(ControlGlyph.KeyCap), ControlGlyphs.CapEnd, new RectI((int)x, (int)y, width, ControlGlyphs.Height));
                    renderer.DrawText(part.Text, new Vector2(x + CapPadding, y + 2), part.Dim ? dim : ScreenDraw.Text);
                    break;
                case PartKind.Word:
                    TextLabel.Draw(renderer, part.Text, new Vector2(x, y + TextDrop), part.Dim ? dim : text, 1, TextAlign.Left, shadow: true);
                    break;
            }

            x += width + Gap;
        }
    }

    private static int PartWidth(IRenderer renderer, Part part) => part.Kind switch
    {
        PartKind.Glyph => ControlGlyphs.Width(part.Glyph),
        PartKind.Cap => Math.Max(ControlGlyphs.Width(ControlGlyph.KeyCap), renderer.MeasureText(part.Text) + (2 * CapPadding)),
        _ => renderer.MeasureText(part.Text),
    };
}
