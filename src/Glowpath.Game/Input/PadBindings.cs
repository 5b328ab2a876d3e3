using Glowpath.Engine.Input;

namespace Glowpath.Game.Input;

/// <summary>
/// The player's gamepad buttons for the four rebindable actions. The left stick always moves, the d-pad's up and
/// down, A, B and Start always work in menus and Start always pauses, so a bad binding never locks a player out.
/// </summary>
public sealed record PadBindings(PadButton Left, PadButton Right, PadButton Jump, PadButton Pause)
{
    public static readonly PadBindings Default = new(PadButton.DpadLeft, PadButton.DpadRight, PadButton.A, PadButton.Start);

    /// <summary>Every button that produces <paramref name="action"/>: the fixed ones and the bound one (the stick aside).</summary>
    public IReadOnlyList<PadButton> ButtonsFor(InputAction action) => BoundButton(action) is { } bound ? [.. FixedButtonsFor(action), bound] : FixedButtonsFor(action);

    /// <summary>The buttons that do <paramref name="action"/> whatever the bindings say.</summary>
    public static IReadOnlyList<PadButton> FixedButtonsFor(InputAction action) => action switch
    {
        InputAction.Up => [PadButton.DpadUp],
        InputAction.Down => [PadButton.DpadDown],
        InputAction.Confirm => [PadButton.A],
        InputAction.Back => [PadButton.B],
        InputAction.Pause => [PadButton.Start],
        _ => [],
    };

    /// <summary>Whether the left stick does <paramref name="action"/>: it always moves, and steers menus.</summary>
    public static bool StickDoes(InputAction action) => action is InputAction.Left or InputAction.Right or InputAction.Up or InputAction.Down;

    /// <summary>The rebindable button of an action, or null for the actions that are not rebindable.</summary>
    public PadButton? BoundButton(InputAction action) => action switch
    {
        InputAction.Left => Left,
        InputAction.Right => Right,
        InputAction.Jump => Jump,
        InputAction.Pause => Pause,
        _ => null,
    };

    /// <summary>A copy with one rebindable action moved to <paramref name="button"/>.</summary>
    public PadBindings With(InputAction action, PadButton button) => action switch
    {
        InputAction.Left => this with { Left = button },
        InputAction.Right => this with { Right = button },
        InputAction.Jump => this with { Jump = button },
        InputAction.Pause => this with { Pause = button },
        _ => throw GameErrors.NotRebindable(action.ToString()),
    };

    /// <summary>Gives <paramref name="action"/> the button, swapping with the action that had it (see <see cref="KeyBindings.Rebind"/>).</summary>
    public Rebinding<PadBindings, PadButton> Rebind(InputAction action, PadButton button) =>
        Rebinding.Apply(this, action, button, static (b, a) => b.BoundButton(a)!.Value, FixedButtonsFor, static (b, a, k) => b.With(a, k), Default);

    /// <summary>The name a button is kept under, e.g. "A", "DpadLeft".</summary>
    public static string ButtonName(PadButton button) => PadButtonNames.NameOf(button);

    /// <summary>Reads a button name as kept with the settings; names are compared exactly.</summary>
    /// <exception cref="FormatException">The text is not the name of a gamepad button.</exception>
    public static PadButton ParseButton(InputAction action, string name) =>
        PadButtonNames.ButtonOf(name) ?? throw ControlTexts.BadPadButtonName(action.ToString(), name);
}
