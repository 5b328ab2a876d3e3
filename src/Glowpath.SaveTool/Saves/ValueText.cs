using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Glowpath.SaveTool.Saves;

/// <summary>
/// A fetched value as text: the command-line form for the types a person can name, and a JSON rendering of its
/// public members and items for anything else (lists, dictionaries, vectors, the game's own records).
/// </summary>
internal static class ValueText
{
    private static readonly JsonSerializerOptions Rendering = new()
    {
        IncludeFields = true,
        ReferenceHandler = ReferenceHandler.IgnoreCycles,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Trimmed and native builds turn reflection-based JSON off; Serialize then throws InvalidOperationException, caught here, and the value is rendered by its items.")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "As above: without reflection-based JSON the call fails cleanly and the items are rendered instead.")]
    public static string Of(object? value)
    {
        if (ValueTypes.Format(value) is { } text)
        {
            return text;
        }

        try
        {
            return JsonSerializer.Serialize(value, value!.GetType(), Rendering);
        }
        catch (Exception failure) when (failure is NotSupportedException or JsonException or InvalidOperationException)
        {
            // A value that has no JSON rendering (an engine object, say) is shown by its items or its own text.
            return Items(value!);
        }
    }

    private static string Items(object value) => value switch
    {
        string text => JsonSerializer.Serialize(text, ValueTextJson.Default.String),
        IDictionary map => "{" + string.Join(",", map.Keys.Cast<object>().Select(key => Key(key) + ":" + Nested(map[key]))) + "}",
        IEnumerable items => "[" + string.Join(",", items.Cast<object?>().Select(Nested)) + "]",
        _ => value.ToString() ?? value.GetType().FullName!,
    };

    private static string Nested(object? value) => value is null ? "null" : ValueTypes.Format(value) is { } text && value is not string ? text : Items(value);

    private static string Key(object key) => JsonSerializer.Serialize(ValueTypes.Format(key) ?? key.ToString() ?? "", ValueTextJson.Default.String);
}

[JsonSerializable(typeof(string))]
internal sealed partial class ValueTextJson : JsonSerializerContext;
