using Glowpath.Engine.Input;

namespace Glowpath.Game.Input;

/// <summary>Every text of the controls: the controls screen's prompts and news, the hints, and the errors of a kept binding.</summary>
internal static class ControlTexts
{
    public const string PressAKey = "press a key";
    public const string PressAButton = "press a button";

    // The hints' words after their keys or buttons.
    public const string Move = "move";
    public const string Jump = "jump";
    public const string Pause = "pause";
    public const string Change = "change";
    public const string Back = "back";
    public const string Type = "type";
    public const string Delete = "delete";
    public const string Accept = "done";

    /// <summary>The on-screen keyboard's keys that do more than type a letter.</summary>
    public const string ShiftKey = "aA";
    public const string SpaceKey = "Space";
    public const string DeleteKey = "Del";
    public const string DoneKey = "OK";

    public static FormatException BadPadButtonName(string action, string found) =>
        new($"The gamepad button for {action} must be a button name such as \"A\", \"Start\" or \"DpadLeft\", but found '{found}'.");

    /// <summary>What the controls screen says after a key moved from one action to another.</summary>
    public static string Swapped(string given, InputAction action, InputAction other, string othersNew) =>
        $"{given} was {ActionName(other)}'s; {ActionName(action)} has it now, and {ActionName(other)} moved to {othersNew}.";

    /// <summary>What the controls screen says when a key always does another action.</summary>
    public static string Refused(string given, InputAction other) =>
        $"{given} always does {ActionName(other)}, so it stays there. Choose another.";

    /// <summary>What the controls screen says when a swap would leave the other action without a free key.</summary>
    public static string NoRoom(string given, InputAction other) =>
        $"{given} is {ActionName(other)}'s, and {ActionName(other)} would have no key of its own left. Choose another.";

    private static string ActionName(InputAction action) => action switch
    {
        InputAction.Left => "Left",
        InputAction.Right => "Right",
        InputAction.Jump => "Jump",
        InputAction.Pause => "Pause",
        _ => action.ToString(),
    };
}
