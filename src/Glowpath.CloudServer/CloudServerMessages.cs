using System.Globalization;

namespace Glowpath.CloudServer;

/// <summary>Every text the server answers with or logs. None of them carries the access key or a user identifier.</summary>
internal static class CloudServerMessages
{
    public const string MissingApiKeySetting =
        "No access key is configured: start the server with --api-key KEY or set GLOWPATH_CLOUD_API_KEY.";

    public const string InvalidApiKey = "Invalid API key.";

    public const string NotAForm =
        "The request body must be an HTML form (application/x-www-form-urlencoded or multipart/form-data).";

    public const string NoOperation =
        "The request names no operation: expected one of the fields putFile, getFile, deleteFile, renameFile, getFilenames or getTimestamp.";

    public static string Unreadable(string reason) => $"The request form could not be read: {reason}";

    public static string TwoOperations(string first, string second) =>
        $"The request names two operations, \"{first}\" and \"{second}\": expected exactly one.";

    public static string MissingField(string field) => $"Field \"{field}\" is missing.";

    public static string RepeatedField(string field) => $"Field \"{field}\" appears more than once.";

    public static string EmptyName(string field) => $"Field \"{field}\" must name a file, found the empty text.";

    public static string NameTooLong(string field, int length, int limit) =>
        string.Create(CultureInfo.InvariantCulture, $"Field \"{field}\" is {length} characters long, expected at most {limit}.");

    public static string NameWithSeparator(string field) =>
        $"Field \"{field}\" must not contain \"{CloudFields.NameSeparator}\", which separates names in a file list.";

    public static string NameWithNul(string field) => $"Field \"{field}\" must not contain the character U+0000.";

    public static string BadTimestamp(string found) =>
        $"Field \"{CloudFields.Timestamp}\" must be whole seconds since 1970 as decimal digits, found \"{found}\".";

    public static string MissingFilePart => $"Field \"{CloudFields.Data}\" is missing: an upload needs a file part named \"{CloudFields.Data}\".";

    public static string FileTooLarge(long limit) =>
        string.Create(CultureInfo.InvariantCulture, $"The uploaded file is larger than the server's limit of {limit} bytes.");

    public static string RequestTooLarge(long limit) =>
        string.Create(CultureInfo.InvariantCulture, $"The request is larger than the server's limit for a file of {limit} bytes.");

    public static string FileNotFound(string name) => $"File \"{name}\" was not found on the server.";

    public static string BadMaxFileSize(string found) =>
        $"Setting max-file-size must be a positive whole number of bytes, found \"{found}\".";

    public const string StoreFailed = "The server could not reach its file store.";
}
