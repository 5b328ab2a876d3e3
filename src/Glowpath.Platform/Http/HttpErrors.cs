/*
 * Supplies the wording for failures of building, posting and polling a form. Timeout, cancellation
 * and oversized answers become a request's TransportError; the others are messages of thrown
 * exceptions. Numbers are formatted with the invariant culture, so the text is the same on every
 * system.
 */
using System.Globalization;

namespace Glowpath.Platform.Http;

/// <summary>The texts of the HTTP form poster's failures.</summary>
internal static class HttpErrors
{
    /// <summary>
    /// Shows at most three decimals: 2.5 seconds reads "2.5", 30 reads "30".
    /// </summary>
    public static string TimedOut(TimeSpan timeout) =>
        string.Create(CultureInfo.InvariantCulture, $"The request timed out after {timeout.TotalSeconds:0.###} seconds.");

    public static string BodyTooLarge(long limit) =>
        string.Create(CultureInfo.InvariantCulture, $"The server's answer is larger than {limit} bytes, the most a request reads; nothing was kept of it.");

    public static string BadBodyLimit(long found) =>
        string.Create(CultureInfo.InvariantCulture, $"The answer size limit must be between 0 and {Array.MaxLength} bytes, found {found}.");

    /// <summary>
    /// Chosen over the timeout text when Cancel, or Dispose through it, set the caller's flag.
    /// </summary>
    public const string Cancelled = "The request was cancelled.";

    public static string SecondFilePart(string first, string second) =>
        $"A form holds one file part: \"{first}\" is there, so \"{second}\" cannot be added.";

    public static string BadTimeout(TimeSpan found) =>
        string.Create(CultureInfo.InvariantCulture, $"The request timeout must be positive, found {found.TotalSeconds} seconds.");

    public const string NotDone = "The request has not ended yet: poll it until IsDone before reading its answer.";
}
