/*
 * Turns the bytes of a JSON item into a SaveSettings record, with null for "nothing stored" and a
 * FormatException for content that is broken. Read parses the bytes, finds the record and passes
 * its fields one at a time to Apply, which picks the target by field name and leaves the
 * conversion of most values to a typed helper. The helpers check the JSON kind before they read a
 * value, and their rejections are built by Invalid. No state outlives a call, and since an
 * exception ends the read, a half-filled record never reaches the caller.
 */
using System.Text;
using System.Text.Json;

namespace Glowpath.SaveFile.Settings;

/// <summary>
/// Reads the default save settings item: a JSON object whose "settings" member is one settings record, with the
/// field names of <see cref="SaveSettings"/>. Enumerations are written by name (or number), the encoding by its
/// web name ("utf-8"). A missing field keeps its blank value; an unknown field is an error, so a typo is not lost.
/// </summary>
internal static class DefaultSettingsReader
{
    private const string SettingsMember = "settings";

    /// <summary>The record, or null when the item carries none.</summary>
    /// <exception cref="FormatException">The item is not JSON or a field is not what a setting can hold.</exception>
    public static SaveSettings? Read(byte[] bytes)
    {
        JsonDocument document;
        try
        {
            // The document reads from the given array instead of a copy, so the bytes must stay
            // unchanged until it is disposed.
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // An empty item carries nothing rather than being broken.
            if (bytes.All(b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                // Reached for zero bytes too, because All is true for an empty array. An item
                // holding only a comment is not blank by this test and ends in the exception
                // below.
                return null;
            }

            throw new FormatException(e.Message, e);
        }

        using (document)
        {
            // The kind test must come first, since TryGetProperty throws on anything but an
            // object. So "[]", "{}" and {"settings": null} all give null, while {"settings": {}}
            // gives a blank record.
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(SettingsMember, out var record)
                || record.ValueKind == JsonValueKind.Null)
            {
                return null;
            }

            if (record.ValueKind != JsonValueKind.Object)
            {
                throw Invalid(SettingsMember, record, "an object");
            }

            var settings = new SaveSettings();
            // Fields arrive in document order and duplicates are not rejected: with "path" given
            // twice, the later value wins.
            foreach (var field in record.EnumerateObject())
            {
                Apply(settings, field);
            }

            return settings;
        }
    }

    /// <summary>
    /// Names match by exact case, so "Path" ends in the default branch. JSON null is accepted only
    /// for path, encryptionPassword and assemblyNames; elsewhere it is an invalid value.
    /// </summary>
    private static void Apply(SaveSettings settings, JsonProperty field)
    {
        var value = field.Value;
        switch (field.Name)
        {
            case "location":
                settings.location = ReadEnum<Location>(field);
                break;
            case "path":
                settings.path = ReadText(field);
                break;
            case "encryptionType":
                settings.encryptionType = ReadEnum<EncryptionType>(field);
                break;
            case "encryptionPassword":
                settings.encryptionPassword = ReadText(field);
                break;
            case "directory":
                settings.directory = ReadEnum<BaseDirectory>(field);
                break;
            case "format":
                settings.format = ReadEnum<Format>(field);
                break;
            case "bufferSize":
                // 8192 passes; "8192" in quotes, 1.5 and 3000000000 do not.
                settings.bufferSize = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var size)
                    ? size
                    : throw Invalid(field.Name, value, "a 32-bit integer");
                break;
            case "encoding":
                settings.encoding = ReadEncoding(field);
                break;
            case "typeChecking":
                settings.typeChecking = ReadFlag(field);
                break;
            case "safeReflection":
                settings.safeReflection = ReadFlag(field);
                break;
            case "memberReferenceMode":
                settings.memberReferenceMode = ReadEnum<ReferenceMode>(field);
                break;
            case "referenceMode":
                settings.referenceMode = ReadEnum<ReferenceMode>(field);
                break;
            case "assemblyNames":
                settings.assemblyNames = ReadNames(field);
                break;
            default:
                throw new FormatException(SaveErrors.DefaultsFieldUnknown(field.Name));
        }
    }

    private static T ReadEnum<T>(JsonProperty field)
        where T : struct, Enum
    {
        var value = field.Value;
        var expected = "one of " + string.Join(", ", Enum.GetNames<T>());
        if (value.ValueKind == JsonValueKind.String)
        {
            // Names are matched exactly: a stored setting is never guessed at.
            var text = value.GetString()!;
            // The name check has to precede Enum.Parse, which would also take numeric text such as
            // "1" or a list such as "File, Memory". "aes" fails because the comparison is ordinal.
            return Enum.GetNames<T>().Contains(text, StringComparer.Ordinal) ? Enum.Parse<T>(text) : throw Invalid(field.Name, value, expected);
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
        {
            // ToObject accepts numbers that no member has, so IsDefined decides: for
            // ReferenceMode, 2 gives ByRefAndValue and 7 is rejected.
            var result = (T)Enum.ToObject(typeof(T), number);
            return Enum.IsDefined(result) ? result : throw Invalid(field.Name, value, expected);
        }

        throw Invalid(field.Name, value, expected);
    }

    private static string? ReadText(JsonProperty field) => field.Value.ValueKind switch
    {
        JsonValueKind.String => field.Value.GetString(),
        JsonValueKind.Null => null,
        _ => throw Invalid(field.Name, field.Value, "a text or null"),
    };

    private static bool ReadFlag(JsonProperty field) => field.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Invalid(field.Name, field.Value, "true or false"),
    };

    private static Encoding ReadEncoding(JsonProperty field)
    {
        if (field.Value.ValueKind == JsonValueKind.String)
        {
            try
            {
                // GetEncoding throws ArgumentException for a name it does not know; swallowing it
                // lets unknown names and non-text values share the throw at the end.
                return Encoding.GetEncoding(field.Value.GetString()!);
            }
            catch (ArgumentException)
            {
                // Reported below with the field name.
            }
        }

        throw Invalid(field.Name, field.Value, "the name of a text encoding such as \"utf-8\"");
    }

    private static string[]? ReadNames(JsonProperty field)
    {
        if (field.Value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (field.Value.ValueKind != JsonValueKind.Array)
        {
            throw Invalid(field.Name, field.Value, "an array of texts");
        }

        // An empty array stays an empty array, distinct from null. A bad element, null included,
        // is reported by itself under the field's name, not as the whole array.
        return field.Value.EnumerateArray()
            .Select(item => item.ValueKind == JsonValueKind.String ? item.GetString()! : throw Invalid(field.Name, item, "an array of texts"))
            .ToArray();
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in throw expressions.
    /// Text is shown in quotes and other kinds as their raw JSON, which tells "8" from 8 in the
    /// message.
    /// </summary>
    private static FormatException Invalid(string field, JsonElement found, string expected) =>
        new(SaveErrors.DefaultsFieldInvalid(field, found.ValueKind == JsonValueKind.String ? $"\"{found.GetString()}\"" : found.GetRawText(), expected));
}
