using Glowpath.Engine.Input;

namespace Glowpath.Game.Input;

/// <summary>
/// The player's keys for the four rebindable actions. The arrow keys, the other jump keys (Z, W, Up), Esc and P
/// for pause and the menu keys (Enter, Space, Esc) always work besides them, so a bad binding can never lock a
/// player out.
/// </summary>
public sealed record KeyBindings(GameKey Left, GameKey Right, GameKey Jump, GameKey Pause)
{
    public static readonly KeyBindings Default = new(GameKey.A, GameKey.D, GameKey.Space, GameKey.Escape);

    /// <summary>Every key that produces <paramref name="action"/>: the fixed ones and the bound one.</summary>
    public IReadOnlyList<GameKey> KeysFor(InputAction action) => BoundKey(action) is { } bound ? [.. FixedKeysFor(action), bound] : FixedKeysFor(action);

    /// <summary>The keys that do <paramref name="action"/> whatever the bindings say.</summary>
    public static IReadOnlyList<GameKey> FixedKeysFor(InputAction action) => action switch
    {
        InputAction.Left => [GameKey.Left],
        InputAction.Right => [GameKey.Right],
        InputAction.Up => [GameKey.Up, GameKey.W],
        InputAction.Down => [GameKey.Down, GameKey.S],
        InputAction.Jump => [GameKey.Z, GameKey.W, GameKey.Up],
        InputAction.Confirm => [GameKey.Enter, GameKey.Space, GameKey.KpEnter],
        InputAction.Back => [GameKey.Escape],

        // Esc cancels a key prompt, so it could never be bound again once moved away: it always pauses.
        InputAction.Pause => [GameKey.Escape, GameKey.P],
        _ => [],
    };

    /// <summary>The rebindable key of an action, or null for the actions that are not rebindable.</summary>
    public GameKey? BoundKey(InputAction action) => action switch
    {
        InputAction.Left => Left,
        InputAction.Right => Right,
        InputAction.Jump => Jump,
        InputAction.Pause => Pause,
        _ => null,
    };

    /// <summary>A copy with one rebindable action moved to <paramref name="key"/>.</summary>
    public KeyBindings With(InputAction action, GameKey key) => action switch
    {
        InputAction.Left => this with { Left = key },
        InputAction.Right => this with { Right = key },
        InputAction.Jump => this with { Jump = key },
        InputAction.Pause => this with { Pause = key },
        _ => throw GameErrors.NotRebindable(action.ToString()),
    };

    /// <summary>
    /// Gives <paramref name="action"/> the key <paramref name="key"/> as the controls screen does: a key another
    /// action is bound to swaps over to it, and a key that always does another action is refused.
    /// </summary>
    public Rebinding<KeyBindings, GameKey> Rebind(InputAction action, GameKey key) =>
        Rebinding.Apply(this, action, key, static (b, a) => b.BoundKey(a)!.Value, FixedKeysFor, static (b, a, k) => b.With(a, k), Default);

    /// <summary>The name a key is kept and shown under, e.g. "A", "Space", "Left".</summary>
    public static string KeyName(GameKey key) => KeyNames.NameOf(key);

    /// <summary>Reads a key name as kept with the settings; names are compared exactly.</summary>
    /// <exception cref="FormatException">The text is not the name of a key.</exception>
    public static GameKey ParseKey(InputAction action, string name) =>
        KeyNames.KeyOf(name) ?? throw GameErrors.BadKeyName(action.ToString(), name);
}
