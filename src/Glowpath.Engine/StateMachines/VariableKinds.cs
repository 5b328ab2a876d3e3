/*
 * Ties each variable kind to its wording, its name in scene data, its starting value and the way
 * its JSON literals are read. ReadVariables calls Parse first, then DefaultOf, and ReadLiteral for
 * the kinds it does not convert itself. ReadLiteral lets Infer go by the JSON where the kind fixes
 * no type, and otherwise leaves the conversion to the binder. Nothing here keeps state.
 */
using System.Text.Json;
using Glowpath.Engine.Scenes;

namespace Glowpath.Engine.StateMachines;

/// <summary>The names of variable kinds in scene data, and how literal values of each kind are read.</summary>
internal static class VariableKinds
{
    /// <summary>
    /// The last arm serves Enum and also any value without an arm of its own, so a newly added kind
    /// needs one to be described correctly.
    /// </summary>
    public static string Describe(VariableKind kind) => kind switch
    {
        VariableKind.None => "no value (unset)",
        VariableKind.Int => "an integer",
        VariableKind.Float => "a float",
        VariableKind.Bool => "a boolean",
        VariableKind.String => "a string",
        VariableKind.Object => "an object",
        VariableKind.Array => "an array",
        _ => "an enumeration value",
    };

    /// <summary>The kind named in scene data: "int", "float", "bool", "string", "object", "array", "enum" or "none".</summary>
    public static VariableKind? Parse(string? name) => name switch
    {
        "int" => VariableKind.Int,
        "float" => VariableKind.Float,
        "bool" => VariableKind.Bool,
        "string" => VariableKind.String,
        "object" => VariableKind.Object,
        "array" => VariableKind.Array,
        "enum" => VariableKind.Enum,
        "none" or null => VariableKind.None,
        _ => null,
    };

    /// <summary>
    /// None, Object and an enumeration without a type give null. Each number is boxed as its own
    /// type, so Float needs 0f: a boxed int cannot be unboxed as a float. The enumeration's zero
    /// value is made even if no member is defined for it.
    /// </summary>
    public static object? DefaultOf(VariableKind kind, Type? enumType) => kind switch
    {
        VariableKind.Int => 0,
        VariableKind.Float => 0f,
        VariableKind.Bool => false,
        VariableKind.String => "",
        VariableKind.Array => Array.Empty<object?>(),
        VariableKind.Enum when enumType is not null => Enum.ToObject(enumType, 0),
        _ => null,
    };

    /// <summary>Reads a literal of <paramref name="kind"/> from scene data.</summary>
    internal static object? ReadLiteral(VariableKind kind, Type literalType, JsonElement value, SceneLocation at, FieldBinder binder)
    {
        switch (kind)
        {
            case VariableKind.None:
                // The JSON decides: 3 gives an integer, 3.5 a float, and 3000000000 a float too,
                // as it does not fit 32 bits.
                return Infer(value, at);
            case VariableKind.Array:
                if (value.ValueKind != JsonValueKind.Array)
                {
                    SceneErrors.WrongKind(at, "an array", value.ValueKind);
                }

                // Elements are inferred one by one, so [1, 2.5, "a"] mixes types and the
                // variable's ElementKind is not consulted. A nested array is reported as
                // unsupported.
                return value.EnumerateArray().Select((e, i) => Infer(e, at.Index(i))).ToArray();
            case VariableKind.Object:
                // An object variable's "value" comes through here as well, so it can only start as
                // null.
                if (value.ValueKind != JsonValueKind.Null)
                {
                    SceneErrors.At(at, "an object field takes only a variable reference {\"var\": \"name\"} or null.");
                }

                return null;
            default:
                // Here the result depends on literalType, so the caller must pass the type that
                // fits the kind.
                return binder.Convert(literalType, value, at);
        }
    }

    /// <summary>A literal whose kind comes from the JSON itself: whole numbers are integers, other numbers floats.</summary>
    internal static object? Infer(JsonElement value, SceneLocation at) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        JsonValueKind.Number when value.TryGetInt32(out var i) => i,
        JsonValueKind.Number => FieldBinder.Single(value, at),
        _ => Unsupported(value, at),
    };

    /// <summary>
    /// Reached for JSON objects and arrays; the null only gives the switch arm in Infer a value.
    /// </summary>
    private static object? Unsupported(JsonElement value, SceneLocation at)
    {
        SceneErrors.At(at, $"expected a number, string, boolean or null but found {FieldBinder.Show(value)}.");
        return null;
    }
}
