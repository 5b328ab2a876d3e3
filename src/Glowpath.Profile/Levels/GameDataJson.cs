/*
 * Opens the bytes of a built-in JSON item and checks the kinds of its elements, turning mismatches
 * into an InvalidDataException made by ProfileErrors.BadDataItem. LevelList and
 * LevelManagerSettings call Parse first, then the readers on its elements, passing a where text
 * that tells the message which spot failed.
 */
using System.Text.Json;

namespace Glowpath.Profile;

/// <summary>Small strict readers for the level manager's built-in data items; every error names the item and the field.</summary>
internal static class GameDataJson
{
    /// <summary>
    /// The caller owns the document and must dispose it; its elements are readable only until then.
    /// </summary>
    public static JsonDocument Parse(byte[] bytes, string item)
    {
        try
        {
            return JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw ProfileErrors.BadDataItem(item, $"not valid JSON ({e.Message})", e);
        }
    }

    public static void Expect(JsonElement element, JsonValueKind kind, string item, string where)
    {
        if (element.ValueKind != kind)
        {
            throw ProfileErrors.BadDataItem(item, $"{where} is {Describe(element.ValueKind)}, expected {Describe(kind)}");
        }
    }

    /// <summary>
    /// JSON true and false are two separate value kinds, so a single Expect call could not accept
    /// both.
    /// </summary>
    public static bool ReadBool(JsonElement element, string item, string where) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw ProfileErrors.BadDataItem(item, $"{where} is {Describe(element.ValueKind)}, expected true or false"),
    };

    public static string ReadString(JsonElement element, string item, string where)
    {
        Expect(element, JsonValueKind.String, item, where);
        // Never null here: GetString gives null only for a JSON null, which Expect has just
        // refused.
        return element.GetString()!;
    }

    /// <summary>
    /// Returned rather than thrown, so a caller's switch branch can end in a throw expression of
    /// its own.
    /// </summary>
    public static InvalidDataException UnknownField(string item, string where, string name) =>
        ProfileErrors.BadDataItem(item, $"{where} has the unknown field \"{name}\"");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "missing",
    };
}
