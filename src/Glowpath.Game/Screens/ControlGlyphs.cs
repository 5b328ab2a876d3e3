using Glowpath.Engine.Rendering;
using Glowpath.Game.Input;

namespace Glowpath.Game.Screens;

/// <summary>A picture of the control hints: a gamepad button, the d-pad or stick, an arrow key, or the cap behind a key's name.</summary>
internal enum ControlGlyph
{
    PadA,
    PadB,
    PadX,
    PadY,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    Dpad,
    Stick,
    LeftStickButton,
    RightStickButton,
    LeftBumper,
    RightBumper,
    LeftTrigger,
    RightTrigger,
    Select,
    Start,
    KeyLeft,
    KeyRight,
    KeyUp,
    KeyDown,
    KeyCap,
}

/// <summary>
/// Where each glyph lies in the glyph image: cells of 16 x 12 pixels, twelve to a row, in the order of
/// <see cref="ControlGlyph"/>. Glyphs start at their cell's left edge; the round ones are 11 pixels wide.
/// </summary>
internal static class ControlGlyphs
{
    public const string Sheet = "art/glyphs.png";
    public const int Height = 12;
    public const int CapEnd = 4;

    private const int CellWidth = 16;
    private const int Columns = 12;

    public static RectI Source(ControlGlyph glyph)
    {
        var i = (int)glyph;
        return new RectI((i % Columns) * CellWidth, (i / Columns) * Height, Width(glyph), Height);
    }

    public static int Width(ControlGlyph glyph) => glyph switch
    {
        ControlGlyph.LeftBumper or ControlGlyph.RightBumper or ControlGlyph.LeftTrigger or ControlGlyph.RightTrigger
            or ControlGlyph.Select or ControlGlyph.Start or ControlGlyph.KeyCap => 15,
        _ => 11,
    };

    /// <summary>The glyph of a gamepad button.</summary>
    public static ControlGlyph Of(PadButton button) => button switch
    {
        PadButton.A => ControlGlyph.PadA,
        PadButton.B => ControlGlyph.PadB,
        PadButton.X => ControlGlyph.PadX,
        PadButton.Y => ControlGlyph.PadY,
        PadButton.DpadUp => ControlGlyph.DpadUp,
        PadButton.DpadDown => ControlGlyph.DpadDown,
        PadButton.DpadLeft => ControlGlyph.DpadLeft,
        PadButton.DpadRight => ControlGlyph.DpadRight,
        PadButton.LeftBumper => ControlGlyph.LeftBumper,
        PadButton.RightBumper => ControlGlyph.RightBumper,
        PadButton.LeftTrigger => ControlGlyph.LeftTrigger,
        PadButton.RightTrigger => ControlGlyph.RightTrigger,
        PadButton.Select => ControlGlyph.Select,
        PadButton.Start => ControlGlyph.Start,
        PadButton.LeftStickButton => ControlGlyph.LeftStickButton,
        PadButton.RightStickButton => ControlGlyph.RightStickButton,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, null),
    };

    /// <summary>The arrow keys have a glyph of their own; every other key is its name on a cap.</summary>
    public static ControlGlyph? ArrowOf(GameKey key) => key switch
    {
        GameKey.Left => ControlGlyph.KeyLeft,
        GameKey.Right => ControlGlyph.KeyRight,
        GameKey.Up => ControlGlyph.KeyUp,
        GameKey.Down => ControlGlyph.KeyDown,
        _ => null,
    };

    /// <summary>What a key cap says: the key's kept name, shortened where a cap would be too wide.</summary>
    public static string CapText(GameKey key) => key switch
    {
        GameKey.Escape => "Esc",
        GameKey.Backspace => "Bksp",
        GameKey.Delete => "Del",
        GameKey.Insert => "Ins",
        GameKey.PageUp => "PgUp",
        GameKey.PageDown => "PgDn",
        GameKey.CapsLock => "Caps",
        GameKey.ScrollLock => "ScrLk",
        GameKey.NumLock => "NumLk",
        GameKey.PrintScreen => "PrtSc",
        GameKey.LeftShift => "LShift",
        GameKey.RightShift => "RShift",
        GameKey.LeftControl => "LCtrl",
        GameKey.RightControl => "RCtrl",
        GameKey.LeftAlt => "LAlt",
        GameKey.RightAlt => "RAlt",
        GameKey.LeftSuper => "LSuper",
        GameKey.RightSuper => "RSuper",
        GameKey.KeyboardMenu => "Menu",
        GameKey.Apostrophe => "'",
        GameKey.Comma => ",",
        GameKey.Minus => "-",
        GameKey.Period => ".",
        GameKey.Slash => "/",
        GameKey.Semicolon => ";",
        GameKey.Equal => "=",
        GameKey.LeftBracket => "[",
        GameKey.Backslash => "\\",
        GameKey.RightBracket => "]",
        GameKey.Grave => "`",
        >= GameKey.Zero and <= GameKey.Nine => ((char)('0' + (key - GameKey.Zero))).ToString(),
        >= GameKey.Kp0 and <= GameKey.Kp9 => "Num" + (char)('0' + (key - GameKey.Kp0)),
        GameKey.KpDecimal => "Num.",
        GameKey.KpDivide => "Num/",
        GameKey.KpMultiply => "Num*",
        GameKey.KpSubtract => "Num-",
        GameKey.KpAdd => "Num+",
        GameKey.KpEnter => "NumEnt",
        GameKey.KpEqual => "Num=",
        _ => KeyBindings.KeyName(key),
    };
}
