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
            // A value that has no JSON rendering (an engine object, say) is shown by its own text.
            return value!.ToString() ?? value.GetType().FullName!;
        }
    }
}
