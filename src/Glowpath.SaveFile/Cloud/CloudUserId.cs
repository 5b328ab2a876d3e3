using System.Security.Cryptography;
using System.Text;

namespace Glowpath.SaveFile.Cloud;

/// <summary>The user identifier sent with every request, derived from an optional user name and password.</summary>
internal static class CloudUserId
{
    /// <summary>
    /// Empty without a user name; otherwise the SHA-1 digest of the user name followed by the password, read back
    /// as UTF-8 text. The digest is not valid UTF-8 in general: each invalid sequence becomes U+FFFD, which is how
    /// the servers that already hold players' files name them.
    /// </summary>
    public static string From(string? user, string? password)
    {
        if (string.IsNullOrEmpty(user))
        {
            return string.Empty;
        }
        var digest = SHA1.HashData(Encoding.UTF8.GetBytes(user + (password ?? string.Empty)));
        return Encoding.UTF8.GetString(digest);
    }
}
