using Glowpath.Engine.Input;

namespace Glowpath.Game.Input;

/// <summary>What became of a rebinding: the bindings now, and which other action gave up or kept its key.</summary>
public sealed record Rebinding<TBindings, TKey>(TBindings Bindings, RebindOutcome Outcome, InputAction Other, TKey OthersKey);

public enum RebindOutcome
{
    /// <summary>The action had that key already.</summary>
    Unchanged,

    /// <summary>The key was free and is the action's now.</summary>
    Bound,

    /// <summary>The key was another action's; that action took the key this one had.</summary>
    Swapped,

    /// <summary>The key always does another action, so it was not bound.</summary>
    Refused,

    /// <summary>The key is another action's, which would be left without a key of its own: nothing changed.</summary>
    NoRoom,
}

/// <summary>One rule for keys and gamepad buttons alike: no key ends up doing two of the rebindable actions.</summary>
internal static class Rebinding
{
    /// <summary>The actions a player may rebind, in the order the controls screen lists them.</summary>
    public static readonly InputAction[] Actions = [InputAction.Left, InputAction.Right, InputAction.Jump, InputAction.Pause];

    public static Rebinding<TBindings, TKey> Apply<TBindings, TKey>(
        TBindings current,
        InputAction action,
        TKey key,
        Func<TBindings, InputAction, TKey> bound,
        Func<InputAction, IReadOnlyList<TKey>> fixedKeys,
        Func<TBindings, InputAction, TKey, TBindings> with,
        TBindings defaults)
        where TKey : struct, Enum
    {
        var same = EqualityComparer<TKey>.Default;
        var had = bound(current, action);
        if (same.Equals(had, key))
        {
            return new(current, RebindOutcome.Unchanged, action, key);
        }

        foreach (var other in Actions)
        {
            if (other != action && fixedKeys(other).Contains(key))
            {
                return new(current, RebindOutcome.Refused, other, key);
            }
        }

        InputAction? owner = null;
        foreach (var other in Actions)
        {
            if (other != action && same.Equals(bound(current, other), key))
            {
                owner = other;
                break;
            }
        }

        var next = with(current, action, key);
        if (owner is not { } taker)
        {
            return new(next, RebindOutcome.Bound, action, key);
        }

        // The other action takes the key this one gives up, unless that key still does some action (a fixed key
        // bound as well): then it goes back to its own first key, if that is free.
        foreach (var candidate in new[] { had, bound(defaults, taker) })
        {
            if (!DoesAnyBut(next, candidate, taker, bound, fixedKeys, same))
            {
                return new(with(next, taker, candidate), RebindOutcome.Swapped, taker, candidate);
            }
        }

        return new(current, RebindOutcome.NoRoom, taker, key);
    }

    // Whether a key does any rebindable action other than `except`, by its binding or as a fixed key.
    private static bool DoesAnyBut<TBindings, TKey>(TBindings bindings, TKey key, InputAction except, Func<TBindings, InputAction, TKey> bound,
        Func<InputAction, IReadOnlyList<TKey>> fixedKeys, EqualityComparer<TKey> same)
        where TKey : struct, Enum
    {
        foreach (var action in Actions)
        {
            if (action != except && (same.Equals(bound(bindings, action), key) || fixedKeys(action).Contains(key)))
            {
                return true;
            }
        }

        return false;
    }
}
