using System.Security.Cryptography;
using System.Text;

namespace Glowpath.CloudServer;

/// <summary>Compares a request's access key with the configured one in time that reveals neither.</summary>
internal sealed class ApiKeyCheck(string configuredKey)
{
    // Both sides are hashed first so that the comparison also takes the same time whatever the key lengths.
    private readonly byte[] _expected = SHA256.HashData(Encoding.UTF8.GetBytes(configuredKey));

    public bool Accepts(string? presented)
    {
        if (presented is null)
        {
            return false;
        }
        var actual = SHA256.HashData(Encoding.UTF8.GetBytes(presented));
        return CryptographicOperations.FixedTimeEquals(actual, _expected);
    }
}
