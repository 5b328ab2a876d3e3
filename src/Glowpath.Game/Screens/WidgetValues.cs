using System.Globalization;
using Glowpath.Engine.StateMachines;

namespace Glowpath.Game.Screens;

/// <summary>Turns a widget's value into the kind of the variable that receives it.</summary>
internal static class WidgetValues
{
    // Numbers shown as text are written in the invariant culture, whatever the player's locale.
    public static object? As(VariableKind kind, object? value, string widget) => (kind, value) switch
    {
        (VariableKind.Float, float f) => f,
        (VariableKind.Float, int i) => (float)i,
        (VariableKind.Int, float f) => (int)MathF.Round(f),
        (VariableKind.Int, int i) => i,
        (VariableKind.Bool, bool b) => b,
        (VariableKind.String, string s) => s,
        (VariableKind.String, IFormattable n) => n.ToString(null, CultureInfo.InvariantCulture),
        (VariableKind.String, bool b) => b ? "True" : "False",
        (VariableKind.None or VariableKind.Object, _) => value,
        _ => throw ScreenTexts.WrongWidgetValue(widget, kind.ToString().ToLowerInvariant(), value),
    };
}
