using System.Globalization;

namespace Glowpath.SaveTool.Cloud;

/// <summary>
/// A cloud client failure in words. The client reports a code and the server's or transport's text; a person
/// needs to know what happened (no answer, refused, not there) before the detail.
/// </summary>
internal static class CloudMessages
{
    // The client's own codes for failures without an HTTP status.
    private const long NoAnswer = 1;
    private const long UnexpectedAnswer = 2;
    private const long NotOnServer = 3;
    private const long LocalFile = 4;

    public static string Failed(string operation, string? file, string url, long code, string text)
    {
        var what = code switch
        {
            NoAnswer => $"the server at {url} did not answer ({text})",
            UnexpectedAnswer => $"the server answered with something other than the expected empty reply ({text})",
            NotOnServer => $"the server holds no file {file} for this user name and password",
            LocalFile => $"the local file could not be read or written ({text})",
            401 or 403 => Status("the server refused the access key or the request", code, text),
            413 => Status("the server refused the file as too large", code, text),
            409 or 412 => Status("the server refused the upload (it may hold a newer save)", code, text),
            >= 500 => Status("the server failed", code, text),
            >= 400 => Status("the server refused the request", code, text),
            _ => text,
        };
        return $"cloud {operation}{(file is null ? "" : " " + file)}: {what}.";
    }

    private static string Status(string what, long code, string text) =>
        string.Create(CultureInfo.InvariantCulture, $"{what} (HTTP {code}: {text.TrimEnd('.')})");
}
