using Glowpath.Engine.Input;
using Raylib_cs;

namespace Glowpath.Game.Input;

/// <summary>
/// The player's keys for the four rebindable actions. The arrow keys, the other jump keys (Z, W, Up), P for pause
/// and the menu keys (Enter, Space, Esc) always work besides them, so a bad binding can never lock a player out.
/// </summary>
public sealed record KeyBindings(KeyboardKey Left, KeyboardKey Right, KeyboardKey Jump, KeyboardKey Pause)
{
    public static readonly KeyBindings Default = new(KeyboardKey.A, KeyboardKey.D, KeyboardKey.Space, KeyboardKey.Escape);

    /// <summary>Every key that produces <paramref name="action"/>: the fixed ones and the bound one.</summary>
    public IReadOnlyList<KeyboardKey> KeysFor(InputAction action) => action switch
    {
        InputAction.Left => [KeyboardKey.Left, Left],
        InputAction.Right => [KeyboardKey.Right, Right],
        InputAction.Up => [KeyboardKey.Up, KeyboardKey.W],
        InputAction.Down => [KeyboardKey.Down, KeyboardKey.S],
        InputAction.Jump => [KeyboardKey.Z, KeyboardKey.W, KeyboardKey.Up, Jump],
        InputAction.Confirm => [KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space],
        InputAction.Back => [KeyboardKey.Escape],
        InputAction.Pause => [KeyboardKey.P, Pause],
        _ => [],
    };

    /// <summary>The rebindable key of an action, or null for the actions that are not rebindable.</summary>
    public KeyboardKey? BoundKey(InputAction action) => action switch
    {
        InputAction.Left => Left,
        InputAction.Right => Right,
        InputAction.Jump => Jump,
        InputAction.Pause => Pause,
        _ => null,
    };

    /// <summary>A copy with one rebindable action moved to <paramref name="key"/>.</summary>
    public KeyBindings With(InputAction action, KeyboardKey key) => action switch
    {
        InputAction.Left => this with { Left = key },
        InputAction.Right => this with { Right = key },
        InputAction.Jump => this with { Jump = key },
        InputAction.Pause => this with { Pause = key },
        _ => throw GameErrors.NotRebindable(action.ToString()),
    };

    /// <summary>The name a key is kept and shown under, e.g. "A", "Space", "Left".</summary>
    public static string KeyName(KeyboardKey key) => Enum.IsDefined(key) ? key.ToString() : ((int)key).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Reads a key name as kept with the settings; names are compared exactly.</summary>
    /// <exception cref="FormatException">The text is not the name of a key.</exception>
    public static KeyboardKey ParseKey(InputAction action, string name)
    {
        if (name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse<KeyboardKey>(name, ignoreCase: false, out var key)
            && Enum.IsDefined(key) && key != KeyboardKey.Null)
        {
            return key;
        }

        GameErrors.BadKeyName(action.ToString(), name);
        return default;
    }
}
