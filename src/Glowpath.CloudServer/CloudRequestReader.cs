/*
 * Checks a posted form and reduces it to one CloudRequest. Read first lets FindOperation settle
 * which operation the form names, because that decides which other fields are required, then
 * fetches values through Single and passes names through CheckName and CheckLength. The first rule
 * broken ends the reading with a CloudRequestException of status 400, so a request that comes back
 * has passed the checks for its operation. No state is kept between calls.
 */
using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;

namespace Glowpath.CloudServer;

/// <summary>Turns a posted form into a <see cref="CloudRequest"/>, refusing malformed forms with the field at fault.</summary>
internal static class CloudRequestReader
{
    /// <summary>Longest file name and user identifier kept; the game's own are far shorter.</summary>
    public const int MaxNameLength = 1024;

    /// <summary>
    /// Fields that the operation does not use come back as null in the request: newName outside a
    /// rename, timestamp outside putFile and getFile, data outside an upload.
    /// </summary>
    public static CloudRequest Read(PostedForm form)
    {
        var operation = FindOperation(form);
        var user = Single(form, CloudFields.User) ?? throw BadRequest(CloudServerMessages.MissingField(CloudFields.User));
        CheckLength(CloudFields.User, user);

        // The operation's own field carries the file name, so putFile=a.sav means operation
        // putFile on a.sav. For getFilenames the value goes into the request without a name check.
        var name = Single(form, operation) ?? string.Empty;
        if (operation != CloudFields.GetFilenames)
        {
            CheckName(operation, name, storesName: operation == CloudFields.PutFile);
        }

        string? newName = null;
        if (operation == CloudFields.RenameFile)
        {
            newName = Single(form, CloudFields.NewFilename)
                ?? throw BadRequest(CloudServerMessages.MissingField(CloudFields.NewFilename));
            CheckName(CloudFields.NewFilename, newName, storesName: true);
        }

        // An upload must say when its save was made; a download may leave the timestamp out, which
        // gives null. A timestamp that is present must parse in both cases.
        long? timestamp = null;
        if (operation is CloudFields.PutFile or CloudFields.GetFile)
        {
            var text = Single(form, CloudFields.Timestamp);
            if (text is null && operation == CloudFields.PutFile)
            {
                throw BadRequest(CloudServerMessages.MissingField(CloudFields.Timestamp));
            }
            timestamp = text is null ? null : ParseTimestamp(text);
        }

        byte[]? data = null;
        if (operation == CloudFields.PutFile)
        {
            data = form.File ?? throw BadRequest(CloudServerMessages.MissingFilePart);
        }

        return new CloudRequest(operation, user, name, newName, timestamp, data);
    }

    /// <summary>
    /// The presence of the key decides, not its value, so "getFile=" still counts as getFile and is
    /// refused later for its empty name. The loop runs on after a match to catch a second
    /// operation.
    /// </summary>
    public static string FindOperation(PostedForm form)
    {
        string? found = null;
        foreach (var operation in CloudFields.Operations)
        {
            if (!form.Fields.ContainsKey(operation))
            {
                continue;
            }
            if (found is not null)
            {
                throw BadRequest(CloudServerMessages.TwoOperations(found, operation));
            }
            found = operation;
        }
        return found ?? throw BadRequest(CloudServerMessages.NoOperation);
    }

    /// <summary>
    /// Null means the field is absent; a field sent without text gives the empty string, so callers
    /// can tell the two apart. A field sent twice is refused rather than one value being picked.
    /// </summary>
    private static string? Single(PostedForm form, string field)
    {
        if (!form.Fields.TryGetValue(field, out StringValues values))
        {
            return null;
        }
        if (values.Count > 1)
        {
            throw BadRequest(CloudServerMessages.RepeatedField(field));
        }
        return values.Count == 0 ? null : values[0] ?? string.Empty;
    }

    private static void CheckName(string field, string name, bool storesName)
    {
        if (name.Length == 0)
        {
            throw BadRequest(CloudServerMessages.EmptyName(field));
        }
        CheckLength(field, name);
        if (name.Contains('\0', StringComparison.Ordinal))
        {
            throw BadRequest(CloudServerMessages.NameWithNul(field));
        }
        // The separator is refused just for names about to be stored (uploads and rename targets),
        // since a stored name holding it would split in two in a file list.
        if (storesName && name.Contains(CloudFields.NameSeparator, StringComparison.Ordinal))
        {
            throw BadRequest(CloudServerMessages.NameWithSeparator(field));
        }
    }

    private static void CheckLength(string field, string text)
    {
        // Length counts UTF-16 units, not bytes: 1024 passes and 1025 is refused.
        if (text.Length > MaxNameLength)
        {
            throw BadRequest(CloudServerMessages.NameTooLong(field, text.Length, MaxNameLength));
        }
    }

    // Whole seconds, written by the client with invariant digits.
    private static long ParseTimestamp(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seconds)
            ? seconds
            : throw BadRequest(CloudServerMessages.BadTimestamp(text));

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write it in throw
    /// expressions after ?? and in conditionals.
    /// </summary>
    private static CloudRequestException BadRequest(string message) =>
        new(StatusCodes.Status400BadRequest, message);
}
