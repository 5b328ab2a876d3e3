/*
 * Builds the wording for refused requests, rate limits, bad settings and start-up faults. Fixed
 * texts are constants, and the rest are methods that insert the details their callers pass. Those
 * with numbers format them with the invariant culture, so they read the same under any server
 * locale. Methods that take raw client text run it through LogText.Escape, whereas setting values
 * and paths, which come from whoever runs the server, are inserted as they are.
 */
using System.Globalization;

namespace Glowpath.CloudServer;

/// <summary>
/// Every text the server answers with or logs. None of them carries the access key, a password or a user
/// identifier; client text inside them is escaped (<see cref="LogText"/>), so it cannot forge a log line.
/// </summary>
internal static class CloudServerMessages
{
    public const string MissingApiKeySetting =
        "No access key is configured: set GLOWPATH_CLOUD_API_KEY, give a file holding it with --api-key-file FILE " +
        "(or GLOWPATH_CLOUD_API_KEY_FILE), or start the server with --api-key KEY.";

    public const string InvalidApiKey = "Invalid API key.";

    public const string NotAForm =
        "The request body must be an HTML form (application/x-www-form-urlencoded or multipart/form-data).";

    /// <summary>
    /// The operations are typed in here, not taken from CloudFields.Operations, so a change to that
    /// list needs this text changed too.
    /// </summary>
    public const string NoOperation =
        "The request names no operation: expected one of the fields putFile, getFile, deleteFile, renameFile, getFilenames or getTimestamp.";

    public static string Unreadable(string reason) => $"The request form could not be read: {LogText.Escape(reason)}";

    /// <summary>
    /// Both names come from the server's own operation list, through FindOperation, and so need no
    /// escaping.
    /// </summary>
    public static string TwoOperations(string first, string second) =>
        $"The request names two operations, \"{first}\" and \"{second}\": expected exactly one.";

    public static string MissingField(string field) => $"Field \"{field}\" is missing.";

    public static string RepeatedField(string field) => $"Field \"{field}\" appears more than once.";

    public static string EmptyName(string field) => $"Field \"{field}\" must name a file, found the empty text.";

    /// <summary>
    /// Gives the length instead of the name, which keeps the answer short however long the name
    /// was: "is 1025 characters long, expected at most 1024".
    /// </summary>
    public static string NameTooLong(string field, int length, int limit) =>
        string.Create(CultureInfo.InvariantCulture, $"Field \"{field}\" is {length} characters long, expected at most {limit}.");

    public static string NameWithSeparator(string field) =>
        $"Field \"{field}\" must not contain \"{CloudFields.NameSeparator}\", which separates names in a file list.";

    public static string NameWithNul(string field) => $"Field \"{field}\" must not contain the character U+0000.";

    /// <summary>
    /// The field name is the server's own constant, but the value found is whatever the client
    /// sent, so it is escaped.
    /// </summary>
    public static string BadTimestamp(string found) =>
        $"Field \"{CloudFields.Timestamp}\" must be whole seconds since 1970 as decimal digits, found \"{LogText.Escape(found)}\".";

    public static string MissingFilePart => $"Field \"{CloudFields.Data}\" is missing: an upload needs a file part named \"{CloudFields.Data}\".";

    public static string UnexpectedFilePart(string field) =>
        $"The form holds a file part named \"{LogText.Escape(field)}\": the only file part is \"{CloudFields.Data}\".";

    public static string FileTooLarge(long limit) =>
        string.Create(CultureInfo.InvariantCulture, $"The uploaded file is larger than the server's limit of {limit} bytes.");

    /// <summary>
    /// The number is the limit for a file; the body limit that CloudServerHost gives Kestrel is
    /// higher by the form overhead.
    /// </summary>
    public static string RequestTooLarge(long limit) =>
        string.Create(CultureInfo.InvariantCulture, $"The request is larger than the server's limit for a file of {limit} bytes.");

    public static string FieldsTooLarge(int limit) =>
        string.Create(CultureInfo.InvariantCulture, $"The form's text fields take more than the server's limit of {limit} bytes.");

    public static string FileNotFound(string name) => $"File \"{LogText.Escape(name)}\" was not found on the server.";

    /// <summary>
    /// Both times are in seconds since 1970, the stored one first: stored 200 and sent 100 reads
    /// "saved at 200, this upload is from 100".
    /// </summary>
    public static string ServerHoldsNewer(string name, long stored, long sent) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"The server holds a newer save of \"{LogText.Escape(name)}\" (saved at {stored}, this upload is from {sent}, seconds since 1970): it was kept. Download it first.");

    /// <summary>
    /// The total is worked out here, so used must not already include the upload: 900 stored and
    /// 200 uploaded gives 1100 over a limit of 1000.
    /// </summary>
    public static string OverQuota(long used, long size, long quota) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"This user's files would take {used + size} bytes on the server ({used} stored and {size} uploaded), over the limit of {quota} bytes per user.");

    /// <summary>
    /// The window is shown in whole seconds, so one minute reads "every 60 seconds". The text does
    /// not say which user was limited.
    /// </summary>
    public static string UserRateLimited(int limit, TimeSpan window) =>
        string.Create(CultureInfo.InvariantCulture, $"Too many requests for this user: at most {limit} every {window.TotalSeconds:0} seconds. Try again later.");

    public static string AddressRateLimited(int limit, TimeSpan window) =>
        string.Create(CultureInfo.InvariantCulture, $"Too many requests from this address: at most {limit} every {window.TotalSeconds:0} seconds. Try again later.");

    /// <summary>
    /// The setting's name is fixed in the text, so CloudServerOptions.Number may use this for
    /// max-file-size alone, the one number that refuses zero. Another such setting would need the
    /// name passed in, as BadCount does.
    /// </summary>
    public static string BadMaxFileSize(string found) =>
        $"Setting max-file-size must be a positive whole number of bytes, found \"{found}\".";

    /// <summary>
    /// Number also reports values above a setting's maximum this way, such as 3000000000 for a rate
    /// limit, which must fit an int.
    /// </summary>
    public static string BadCount(string setting, string found) =>
        $"Setting {setting} must be a whole number (0 for none), found \"{found}\".";

    public static string BadProxy(string found) => $"Setting known-proxies must list IP addresses separated by commas, found \"{found}\".";

    /// <summary>
    /// The comparison is exact, so "JSON" in capitals ends up here; an empty value does not, as it
    /// means text.
    /// </summary>
    public static string BadLogFormat(string found) => $"Setting log-format must be \"text\" or \"json\", found \"{found}\".";

    public static string BadPostgresSetting(string reason) => $"Setting postgres is not a valid PostgreSQL connection string: {reason}";

    /// <summary>
    /// Names the file and the reason it failed, never its contents.
    /// </summary>
    public static string UnreadableSecretFile(string setting, string path, string reason) =>
        $"Setting {setting} names \"{path}\", which cannot be read: {reason}";

    public static string SchemaTooNew(int found, int known) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"The store's schema is version {found}, written by a newer server; this server knows versions up to {known}. Run the newer server, or restore a backup made for this one.");

    /// <summary>
    /// The store argument is its own description or, if it could not be constructed, the one
    /// OpenStoreAsync derives from the options.
    /// </summary>
    public static string StoreUnavailable(string store, string reason) => $"Cannot open the store ({store}): {reason}";

    public static string CannotListen(string reason) => $"Cannot listen for requests: {reason}";

    public static string StartupFault(string reason) => $"glowpath-cloud: {reason}";

    /// <summary>
    /// Gives no cause, unlike StoreUnavailable, which includes the underlying error for whoever
    /// starts the server.
    /// </summary>
    public const string StoreFailed = "The server could not reach its file store.";
}
