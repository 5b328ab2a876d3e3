namespace Glowpath.Game.Input;

/// <summary>
/// The names gamepad buttons are kept under with the settings and shown by: "A", "Start", "DpadLeft", "LB". Kept
/// settings hold these names, so a name here never changes.
/// </summary>
internal static class PadButtonNames
{
    private static readonly (PadButton Button, string Name, string Shown)[] Table =
    [
        (PadButton.A, "A", "A"),
        (PadButton.B, "B", "B"),
        (PadButton.X, "X", "X"),
        (PadButton.Y, "Y", "Y"),
        (PadButton.DpadUp, "DpadUp", "D-pad up"),
        (PadButton.DpadDown, "DpadDown", "D-pad down"),
        (PadButton.DpadLeft, "DpadLeft", "D-pad left"),
        (PadButton.DpadRight, "DpadRight", "D-pad right"),
        (PadButton.LeftBumper, "LB", "LB"),
        (PadButton.RightBumper, "RB", "RB"),
        (PadButton.LeftTrigger, "LT", "LT"),
        (PadButton.RightTrigger, "RT", "RT"),
        (PadButton.Select, "Select", "Select"),
        (PadButton.Start, "Start", "Start"),
        (PadButton.LeftStickButton, "LS", "LS"),
        (PadButton.RightStickButton, "RS", "RS"),
    ];

    private static readonly Dictionary<PadButton, string> ByButton = Table.ToDictionary(e => e.Button, e => e.Name);
    private static readonly Dictionary<PadButton, string> ShownByButton = Table.ToDictionary(e => e.Button, e => e.Shown);
    private static readonly Dictionary<string, PadButton> ByName = Table.ToDictionary(e => e.Name, e => e.Button, StringComparer.Ordinal);

    /// <summary>Every button with its kept name.</summary>
    public static IEnumerable<(PadButton Button, string Name)> All => Table.Select(e => (e.Button, e.Name));

    public static string NameOf(PadButton button) => ByButton.TryGetValue(button, out var name) ? name : throw new ArgumentOutOfRangeException(nameof(button), button, null);

    /// <summary>How a message names the button, e.g. "D-pad left".</summary>
    public static string ShownNameOf(PadButton button) => ShownByButton.TryGetValue(button, out var name) ? name : throw new ArgumentOutOfRangeException(nameof(button), button, null);

    /// <summary>The button of a kept name; names are compared exactly.</summary>
    public static PadButton? ButtonOf(string name) => ByName.TryGetValue(name, out var button) ? button : null;
}
