/*
 * Tests the rule that keeps the rebindable actions apart: a wanted key is bound, swapped with the
 * action that has it, or turned down with the bindings unchanged. Tables of single steps fix the
 * outcome for keys and gamepad buttons, and a CsCheck property then runs random chains of steps
 * and looks for a key shared by two actions. Keys and Button build bindings from short names so
 * that the rows stay readable.
 */
using CsCheck;
using Glowpath.Engine.Input;
using Glowpath.Game.Input;

namespace Glowpath.Game.Tests.Input;

public class RebindingTests
{
    /// <summary>
    /// The same order as the names in the test rows and the constructor arguments of both binding
    /// types.
    /// </summary>
    private static readonly InputAction[] Rebindable = [InputAction.Left, InputAction.Right, InputAction.Jump, InputAction.Pause];

    /// <summary>
    /// 'before' and 'after' list the bound keys of Left, Right, Jump and Pause. 'other' is the
    /// action that stands in the way, or the rebound action itself if none does. In the row from
    /// 'Left X', Right cannot take the Left key in exchange, because that key always moves left, so
    /// it goes back to D. In the last row D is the very key being taken, so Right has nowhere to
    /// go.
    /// </summary>
    [Theory]
    // A free key: only this action moves.
    [InlineData("A D Space Escape", InputAction.Left, GameKey.J, RebindOutcome.Bound, "J D Space Escape", InputAction.Left)]
    // Another action's key: the two swap.
    [InlineData("A D Space Escape", InputAction.Left, GameKey.D, RebindOutcome.Swapped, "D A Space Escape", InputAction.Right)]
    [InlineData("A D Space Escape", InputAction.Jump, GameKey.A, RebindOutcome.Swapped, "Space D A Escape", InputAction.Left)]
    // A key that always does another action stays there.
    [InlineData("A D Space Escape", InputAction.Left, GameKey.Z, RebindOutcome.Refused, "A D Space Escape", InputAction.Jump)]
    [InlineData("A D Space Escape", InputAction.Jump, GameKey.P, RebindOutcome.Refused, "A D Space Escape", InputAction.Pause)]
    [InlineData("A D Space Escape", InputAction.Jump, GameKey.Escape, RebindOutcome.Refused, "A D Space Escape", InputAction.Pause)]
    // An action's own fixed key, and the key it has.
    [InlineData("A D Space Escape", InputAction.Left, GameKey.Left, RebindOutcome.Bound, "Left D Space Escape", InputAction.Left)]
    [InlineData("A D Space Escape", InputAction.Left, GameKey.A, RebindOutcome.Unchanged, "A D Space Escape", InputAction.Left)]
    // The key given up still does this action: the other goes back to its own first key, if that is free...
    [InlineData("Left X Space Escape", InputAction.Left, GameKey.X, RebindOutcome.Swapped, "X D Space Escape", InputAction.Right)]
    // ... and when it is not, nothing changes.
    [InlineData("Left D Space Escape", InputAction.Left, GameKey.D, RebindOutcome.NoRoom, "Left D Space Escape", InputAction.Right)]
    public void A_key_is_bound_swapped_or_refused(string before, InputAction action, GameKey key, RebindOutcome outcome, string after, InputAction other)
    {
        var result = Keys(before).Rebind(action, key);

        Assert.Equal((outcome, other), (result.Outcome, result.Other));
        // Compared by value, which also proves that a refusal leaves all four keys as they were.
        Assert.Equal(Keys(after), result.Bindings);
    }

    /// <summary>
    /// When Pause asks for A, Jump would get Start in exchange, but Start always pauses. Jump's own
    /// first button is A, the one being taken, so the result is NoRoom.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Jump, PadButton.X, RebindOutcome.Bound, "DpadLeft DpadRight X Start")]
    [InlineData(InputAction.Jump, PadButton.DpadLeft, RebindOutcome.Swapped, "A DpadRight DpadLeft Start")]
    [InlineData(InputAction.Pause, PadButton.A, RebindOutcome.NoRoom, "DpadLeft DpadRight A Start")]
    [InlineData(InputAction.Jump, PadButton.Start, RebindOutcome.Refused, "DpadLeft DpadRight A Start")]
    public void A_gamepad_button_follows_the_same_rule(InputAction action, PadButton button, RebindOutcome outcome, string after)
    {
        var result = PadBindings.Default.Rebind(action, button);

        Assert.Equal(outcome, result.Outcome);
        var names = after.Split(' ');
        Assert.Equal(new PadBindings(Button(names[0]), Button(names[1]), Button(names[2]), Button(names[3])), result.Bindings);
    }

    [Fact]
    public void However_the_player_rebinds_no_key_or_button_does_two_of_the_actions()
    {
        // None stands for no key, so it is not something a player could press.
        var keys = Gen.Enum<GameKey>().Where(k => k != GameKey.None);
        var buttons = Gen.Enum<PadButton>().Where(b => b != PadButton.None);
        // CsCheck includes both ends of the range, hence the length less one.
        var actions = Gen.Int[0, Rebindable.Length - 1].Select(i => Rebindable[i]);
        // Each sample is a chain of 1 to 40 steps. The bindings carry over from step to step,
        // because a clash may need several rebinds to appear.
        Gen.Select(actions, keys).Array[1, 40].Sample(steps =>
        {
            var bindings = KeyBindings.Default;
            foreach (var (action, key) in steps)
            {
                bindings = bindings.Rebind(action, key).Bindings;
                // Checked after each step, so a clash that a later step would undo is still
                // caught.
                AssertApart(a => bindings.KeysFor(a));
            }
        });
        Gen.Select(actions, buttons).Array[1, 40].Sample(steps =>
        {
            // Starts from the default for each sample, so a failing chain can be replayed on its
            // own.
            var bindings = PadBindings.Default;
            foreach (var (action, button) in steps)
            {
                bindings = bindings.Rebind(action, button).Bindings;
                AssertApart(a => bindings.ButtonsFor(a));
            }
        });
    }

    [Fact]
    public void Every_gamepad_button_is_kept_under_a_name_that_reads_back()
    {
        foreach (var button in Enum.GetValues<PadButton>().Where(b => b != PadButton.None))
        {
            Assert.Equal(button, PadBindings.ParseButton(InputAction.Jump, PadBindings.ButtonName(button)));
        }

        // Button names are matched by case, so 'a' does not stand for A.
        var error = Assert.Throws<FormatException>(() => PadBindings.ParseButton(InputAction.Jump, "a"));
        Assert.Contains("found 'a'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Works for keys and buttons alike. The lists from keysOf hold the fixed entries as well as
    /// the bound one, so a bound key that matches another action's fixed key fails too.
    /// </summary>
    private static void AssertApart<T>(Func<InputAction, IReadOnlyList<T>> keysOf)
    {
        foreach (var a in Rebindable)
        {
            // An action shares all its keys with itself, so it is left out of the comparison.
            foreach (var b in Rebindable.Where(b => b != a))
            {
                Assert.Empty(keysOf(a).Intersect(keysOf(b)));
            }
        }
    }

    private static KeyBindings Keys(string names)
    {
        // Left is passed for all four names, since the action does not decide which key comes
        // back: 'Escape' parses here too. There must be four names, in the order of Rebindable.
        var keys = names.Split(' ').Select(n => KeyBindings.ParseKey(InputAction.Left, n)).ToArray();
        return new KeyBindings(keys[0], keys[1], keys[2], keys[3]);
    }

    private static PadButton Button(string name) => PadBindings.ParseButton(InputAction.Left, name);
}
