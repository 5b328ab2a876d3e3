using System.Globalization;

namespace Glowpath.SaveFile.Cloud;

/// <summary>The error codes and texts of the cloud sync client; the texts the server's peers read are kept exactly.</summary>
internal static class CloudErrors
{
    public const long TransportFailureCode = 1;
    public const long UnexpectedBodyCode = 2;
    public const long NotOnServerCode = 3;

    /// <summary>The local side of a transfer failed (reading the file to upload, or storing a download).</summary>
    public const long LocalFileCode = 4;

    /// <summary>A downloaded body that does not read as a save file, so it did not replace the local one.</summary>
    public const long NotASaveFileCode = 5;

    /// <summary>The status a server answers an upload with when it keeps a newer copy of the file.</summary>
    public const int ServerHoldsNewerCode = 409;

    public static string ServerHoldsNewer(string path) =>
        string.Format(CultureInfo.InvariantCulture, "The server holds a newer save of {0}; it kept that one. Download it before saving over it.", path);

    public static string TransportFailure(string transportError) => "Error: " + transportError;

    public static string StatusWithoutMessage(int status) =>
        string.Format(CultureInfo.InvariantCulture, "Server returned {0} error with no message", status);

    public static string UnexpectedBody(string body) => "Server error: " + body;

    public static string NotOnServer(string path) =>
        string.Format(CultureInfo.InvariantCulture, "File {0} was not found on the server.", path);

    public static string LocalFile(string reason) => "Local file error: " + reason;

    public static string NotASaveFile(string whatCameBack, string path) =>
        $"The server answered with {whatCameBack}, not a save file; the local file {path} was left as it was.";

    public static string DamagedSaveFile(string detail, string path) =>
        $"The server answered with a save file that does not read back ({detail}); the local file {path} was left as it was.";

    public const string HtmlBody = "an HTML page";

    public static string BinaryBody(int length) =>
        string.Format(CultureInfo.InvariantCulture, "{0} bytes of binary data", length);

    public static string TextBody(string start) => $"text that begins \"{start}\"";

    public const string TimestampPrefix = "Could not convert downloaded data to a timestamp. Data downloaded was: ";

    public const string SettingsWithoutPath = "The save settings have no path, so they name no file on the server.";

    public const string NoTimeFetched = "No fetch-time request has ended without error, so there is no time to read.";
}
