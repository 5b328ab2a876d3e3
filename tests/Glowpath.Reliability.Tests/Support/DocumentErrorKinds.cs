using System.Security.Cryptography;

namespace Glowpath.Reliability.Tests.Support;

/// <summary>
/// The failures the save-file store may raise for a stored document it cannot read: format errors (document text,
/// numbers, Base64, a number that does not fit its kind), a missing key, a type mismatch or a type that cannot be
/// loaded, and a wrong password or damaged ciphertext. Anything else (an index or null fault) is a bug.
/// </summary>
internal static class DocumentErrorKinds
{
    public static bool IsDocumented(Exception e) => e switch
    {
        FormatException => true,
        KeyNotFoundException => true,
        NotSupportedException => true,
        CryptographicException => true,
        ObjectDisposedException => false,
        InvalidOperationException => true,
        _ => false,
    };
}
