using System.Text;

namespace Glowpath.SaveFile.Cloud;

/// <summary>Names what a server sent back in place of a save file, for the error a player or tool user reads.</summary>
internal static class DownloadedBody
{
    private const int ShownCharacters = 40;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>"an HTML page", "text that begins ...", or "N bytes of binary data".</summary>
    public static string Describe(byte[] body)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(body).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            return CloudErrors.BinaryBody(body.Length);
        }

        var start = text.TrimStart();
        if (start.StartsWith('<'))
        {
            // Captive portals, proxies and misconfigured servers answer with a web page.
            return CloudErrors.HtmlBody;
        }

        if (text.Any(c => char.IsControl(c) && c is not ('\t' or '\r' or '\n')))
        {
            return CloudErrors.BinaryBody(body.Length);
        }

        var shown = start.Length > ShownCharacters ? start[..ShownCharacters] + "…" : start;
        return CloudErrors.TextBody(shown.ReplaceLineEndings(" "));
    }
}
