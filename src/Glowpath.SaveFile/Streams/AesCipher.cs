using System.Security.Cryptography;
using System.Text;

namespace Glowpath.SaveFile.Streams;

/// <summary>
/// AES-128-CBC with PKCS #7 block completion. The stored bytes are a fresh random 16-byte initialisation vector
/// followed by the ciphertext; the key comes from PBKDF2-HMAC-SHA1 of the password with that vector as salt.
/// These numbers are part of every encrypted save file and must not change.
/// </summary>
internal sealed class AesCipher : CipherAlgorithm
{
    public const int ivSize = 16;
    public const int keySize = 16;
    public const int pwIterations = 100;

    public static readonly AesCipher Instance = new();

    public override void Encrypt(Stream input, Stream output, string password, int bufferSize)
    {
        var iv = RandomNumberGenerator.GetBytes(ivSize);
        var key = DeriveKey(password, iv);
        using var aes = Aes.Create();
        using var encryptor = aes.CreateEncryptor(key, iv);
        output.Write(iv);
        using var crypto = new CryptoStream(output, encryptor, CryptoStreamMode.Write, leaveOpen: true);
        Copy(input, crypto, bufferSize);
        crypto.FlushFinalBlock();
    }

    /// <exception cref="CryptographicException">Wrong password, damaged or unencrypted bytes.</exception>
    public override void Decrypt(Stream input, Stream output, string password, int bufferSize)
    {
        var iv = new byte[ivSize];
        var read = input.ReadAtLeast(iv, ivSize, throwOnEndOfStream: false);
        if (read < ivSize)
        {
            throw new CryptographicException(SaveErrors.CiphertextTooShort(read));
        }

        var key = DeriveKey(password, iv);
        using var aes = Aes.Create();
        using var decryptor = aes.CreateDecryptor(key, iv);
        using var crypto = new CryptoStream(input, decryptor, CryptoStreamMode.Read, leaveOpen: true);
        Copy(crypto, output, bufferSize);
    }

    /// <summary>The 16-byte key: PBKDF2-HMAC-SHA1 over the UTF-8 password (no byte-order mark), 100 iterations.</summary>
    internal static byte[] DeriveKey(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, pwIterations, HashAlgorithmName.SHA1, keySize);

    private static void Copy(Stream from, Stream to, int bufferSize)
    {
        var buffer = new byte[bufferSize];
        int count;
        while ((count = from.Read(buffer, 0, buffer.Length)) > 0)
        {
            to.Write(buffer, 0, count);
        }
    }
}
