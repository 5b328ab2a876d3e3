/*
 * Pins the byte layout of encrypted saves by checking the store against the .NET cryptography
 * classes in both directions. A stored save is a 16-byte initialisation vector followed by AES-CBC
 * ciphertext with PKCS7 padding, and the key is derived from the password with that vector as
 * salt. The remaining cases cover wrong passwords, short or damaged input and a missing password,
 * and check that stored data survives a failed call.
 */
using System.Security.Cryptography;
using System.Text;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Tests.Files;

namespace Glowpath.SaveFile.Tests.Streams;

public sealed class AesLayerTests
{
    /// <summary>
    /// The rows cover an empty payload, which still yields one full padding block, a password with
    /// non-ASCII letters, which pins UTF-8 as the password encoding, and a payload longer than one
    /// block.
    /// </summary>
    [Theory]
    [InlineData("secret", "")]
    [InlineData("secret", "{\"key\":1}")]
    [InlineData("pässwörd", "a longer payload that spans more than one sixteen-byte block")]
    public void An_encrypted_file_decrypts_with_the_base_library_given_the_pbkdf2_key(string password, string payload)
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.File, "SaveFile.es3", EncryptionType.AES, password);
        // A buffer of 7 bytes is smaller than the 16-byte block and does not divide it, so the
        // payload is passed on in pieces that do not line up with block boundaries.
        settings.bufferSize = 7;

        fixture.Store.WriteRawText(payload, settings);

        var stored = File.ReadAllBytes(fixture.FullPath("SaveFile.es3"));
        var iv = stored[..16];
        // The key depends on the vector as well as the password. The iteration count, hash and key
        // length must match the store's, since a change to any of them makes existing saves
        // unreadable.
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), iv, 100, HashAlgorithmName.SHA1, 16);
        using var aes = Aes.Create();
        aes.Key = key;
        Assert.Equal(payload, Encoding.UTF8.GetString(aes.DecryptCbc(stored[16..], iv, PaddingMode.PKCS7)));
    }

    [Fact]
    public void A_file_encrypted_by_the_base_library_reads_back()
    {
        using var fixture = new StoreFixture();
        File.WriteAllBytes(fixture.FullPath("SaveFile.es3"), Encrypt("pw", "hello", Enumerable.Range(1, 16).Select(i => (byte)i).ToArray()));

        Assert.Equal("hello", fixture.Store.ReadRawText(fixture.Settings(Location.File, "SaveFile.es3", EncryptionType.AES, "pw")));
    }

    /// <summary>
    /// Builds a stored save without the code under test: the vector first, then the ciphertext. A
    /// caller that passes the same vector gets the same bytes each time.
    /// </summary>
    private static byte[] Encrypt(string password, string payload, byte[] iv)
    {
        using var aes = Aes.Create();
        aes.Key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), iv, 100, HashAlgorithmName.SHA1, 16);
        return [.. iv, .. aes.EncryptCbc(Encoding.UTF8.GetBytes(payload), iv, PaddingMode.PKCS7)];
    }

    [Theory]
    [InlineData(Location.File)]
    [InlineData(Location.PreferencesStore)]
    public void A_wrong_password_raises_a_cryptographic_error_and_changes_nothing(Location location)
    {
        using var fixture = new StoreFixture();

        // A fixed vector keeps the outcome fixed: a random one lets a wrong key pass the padding check 1 time in 256.
        var stored = Encrypt("right", "level 3 reached", Enumerable.Repeat((byte)0x5A, 16).ToArray());
        if (location == Location.File)
        {
            File.WriteAllBytes(fixture.FullPath("SaveFile.es3"), stored);
        }
        else
        {
            fixture.Preferences.SetString("SaveFile.es3", Convert.ToBase64String(stored));
        }

        // Taken after the setup, so that the comparison below sees just the commits that the
        // failed read might make.
        var commits = fixture.Preferences.Commits.Count;

        // ThrowsAny also accepts types derived from CryptographicException; Assert.Throws would
        // demand the exact type.
        Assert.ThrowsAny<CryptographicException>(() => fixture.Store.ReadRawBytes(fixture.Settings(location, "SaveFile.es3", EncryptionType.AES, "wrong")));

        Assert.Equal(stored, RawWriteTests.StoredBytes(fixture, location));
        // Rules out leftovers under other keys, such as a temporary copy. In the file case nothing
        // was put into the preferences, so they must still be empty.
        Assert.Equal(location == Location.PreferencesStore ? ["SaveFile.es3"] : [], fixture.Preferences.Keys);
        Assert.Equal(commits, fixture.Preferences.Commits.Count);
        Assert.Equal("level 3 reached", fixture.Store.ReadRawText(fixture.Settings(location, "SaveFile.es3", EncryptionType.AES, "right")));
    }

    /// <summary>
    /// Lengths 0 and 15 cannot hold the vector and get the store's own message. Length 21 has the
    /// vector plus 5 bytes, which is not a whole 16-byte block, so decryption fails; the null means
    /// that its message is not compared.
    /// </summary>
    [Theory]
    [InlineData(0, "The stored bytes are too short to be encrypted: found 0 bytes, expected at least 16 bytes of initialisation vector.")]
    [InlineData(15, "The stored bytes are too short to be encrypted: found 15 bytes, expected at least 16 bytes of initialisation vector.")]
    [InlineData(21, null)]
    public void Unencrypted_or_damaged_bytes_raise_a_cryptographic_error(int length, string? message)
    {
        using var fixture = new StoreFixture();
        File.WriteAllBytes(fixture.FullPath("SaveFile.es3"), new byte[length]);

        var thrown = Assert.ThrowsAny<CryptographicException>(() => fixture.Store.ReadRawBytes(fixture.Settings(Location.File, "SaveFile.es3", EncryptionType.AES)));

        if (message is not null)
        {
            Assert.Equal(message, thrown.Message);
        }
    }

    [Fact]
    public void A_missing_password_fails_before_anything_is_written()
    {
        using var fixture = new StoreFixture();
        // An unencrypted save is stored first so that the failing write has something it could
        // damage. The password check must come before the temporary file is opened, or that file
        // would be left behind or the old save replaced.
        fixture.Store.WriteRawBytes([1], fixture.Settings(Location.File));

        var thrown = Assert.Throws<ArgumentException>(() => fixture.Store.WriteRawBytes([2], fixture.Settings(Location.File, "SaveFile.es3", EncryptionType.AES, password: null)));

        Assert.StartsWith("The save settings ask for AES encryption but give no encryptionPassword.", thrown.Message, StringComparison.Ordinal);
        Assert.Equal([1], File.ReadAllBytes(fixture.FullPath("SaveFile.es3")));
        Assert.False(File.Exists(fixture.FullPath("SaveFile.es3.tmp")));
    }
}
