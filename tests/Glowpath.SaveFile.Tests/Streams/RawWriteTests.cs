/*
 * Checks raw writes to files and to the preferences store, from stored size and encoding to what
 * happens when a write is given up. A write goes to a temporary copy under the name with ".tmp"
 * added, and takes the place of the old data when the transaction commits. The cases therefore
 * compare the stored bytes, read past the store by a shared helper, and look for leftover copies.
 * The memory location is the exception: it keeps nothing.
 */
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Streams;
using Glowpath.SaveFile.Tests.Files;

namespace Glowpath.SaveFile.Tests.Streams;

public sealed class RawWriteTests
{
    /// <summary>
    /// Encrypted sizes are 16 bytes of vector plus the payload padded to the next multiple of 16,
    /// with a whole extra block when it already is one. So 5 gives 16 + 16 = 32, 0 also gives 32,
    /// 16 gives 16 + 32 = 48, and 10,000, which is 625 blocks, gives 10,032.
    /// </summary>
    [Theory]
    [InlineData(Location.File, EncryptionType.None, 5, 5)]
    [InlineData(Location.File, EncryptionType.None, 0, 0)]
    [InlineData(Location.File, EncryptionType.AES, 5, 32)]
    [InlineData(Location.File, EncryptionType.AES, 0, 32)]
    [InlineData(Location.File, EncryptionType.AES, 16, 48)]
    [InlineData(Location.File, EncryptionType.AES, 10_000, 16 + 10_000 + 16 - 10_000 % 16)]
    [InlineData(Location.PreferencesStore, EncryptionType.None, 5, 5)]
    [InlineData(Location.PreferencesStore, EncryptionType.None, 0, 0)]
    [InlineData(Location.PreferencesStore, EncryptionType.AES, 5, 32)]
    [InlineData(Location.PreferencesStore, EncryptionType.AES, 0, 32)]
    public void Stored_sizes_and_round_trip(Location location, EncryptionType encryption, int length, int storedLength)
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(location, "SaveFile.es3", encryption);
        // The cast keeps the low 8 bits, so the pattern wraps (i = 37 gives 259, stored as 3) and
        // repeats only after 256 bytes. Lost or swapped pieces of a long payload therefore show
        // up.
        var bytes = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();

        fixture.Store.WriteRawBytes(bytes, settings);

        Assert.Equal(storedLength, StoredBytes(fixture, location).Length);
        Assert.Equal(bytes, fixture.Store.ReadRawBytes(settings));
        Assert.False(File.Exists(fixture.FullPath("SaveFile.es3.tmp")));
        Assert.False(fixture.Preferences.HasKey("SaveFile.es3.tmp"));
    }

    [Theory]
    [InlineData(Location.File)]
    [InlineData(Location.PreferencesStore)]
    public void Two_encrypted_writes_of_the_same_bytes_differ_in_their_initialisation_vector(Location location)
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(location, "SaveFile.es3", EncryptionType.AES);

        fixture.Store.WriteRawBytes([1, 2, 3, 4, 5], settings);
        var first = StoredBytes(fixture, location);
        fixture.Store.WriteRawBytes([1, 2, 3, 4, 5], settings);
        var second = StoredBytes(fixture, location);

        // The first 16 bytes are the vector, which must be chosen anew for each write even when
        // the payload and password stay the same.
        Assert.NotEqual(first[..16], second[..16]);
    }

    [Fact]
    public void Raw_text_is_stored_with_the_settings_encoding()
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.File);

        fixture.Store.WriteRawText("abc", settings);
        Assert.Equal([0x61, 0x62, 0x63], File.ReadAllBytes(fixture.FullPath("SaveFile.es3")));

        settings.encoding = System.Text.Encoding.Unicode;
        fixture.Store.WriteRawText("é", settings);
        // Encoding.Unicode is little-endian UTF-16, so U+00E9 is stored as E9 00. The two bytes
        // also show that no byte order mark is written in front.
        Assert.Equal([0xE9, 0x00], fixture.Store.ReadRawBytes(settings));
        Assert.Equal("é", fixture.Store.ReadRawText(settings));
    }

    [Fact]
    public void A_write_creates_missing_directories_and_replaces_the_old_file()
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.File, "slots/one/save.es3");

        fixture.Store.WriteRawBytes([1, 2, 3], settings);
        // The second payload is shorter on purpose: writing over the old file in place would leave
        // 9, 2, 3. The directory listing then shows that the temporary copy is gone.
        fixture.Store.WriteRawBytes([9], settings);

        Assert.Equal([9], File.ReadAllBytes(fixture.FullPath("slots/one/save.es3")));
        Assert.Equal(["save.es3"], Directory.GetFiles(fixture.FullPath("slots/one")).Select(Path.GetFileName));
    }

    /// <summary>
    /// The buffer size is needed by the file stream and by the cipher, so an unencrypted file and
    /// an encrypted preferences entry are tried separately.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_file_or_cipher_needs_a_positive_buffer_size(int bufferSize)
    {
        using var fixture = new StoreFixture();
        var file = fixture.Settings(Location.File);
        file.bufferSize = bufferSize;
        var cipher = fixture.Settings(Location.PreferencesStore, "k", EncryptionType.AES);
        cipher.bufferSize = bufferSize;

        var message = $"The save setting bufferSize is {bufferSize}; it must be a positive number of bytes.";
        Assert.StartsWith(message, Assert.Throws<ArgumentException>(() => fixture.Store.WriteRawBytes([1], file)).Message, StringComparison.Ordinal);
        Assert.StartsWith(message, Assert.Throws<ArgumentException>(() => fixture.Store.WriteRawBytes([1], cipher)).Message, StringComparison.Ordinal);
        // The check must come before any directory, file or entry is created.
        Assert.Empty(Directory.EnumerateFileSystemEntries(fixture.DataDirectory));
        Assert.Empty(fixture.Preferences.Keys);
    }

    [Fact]
    public void An_abandoned_transaction_leaves_the_stored_file_and_no_copy()
    {
        using var fixture = new StoreFixture();
        // The four combinations share one fixture, so a round starts from what the last one left
        // and first stores its own bytes. In the file rounds no timestamp entry exists yet, and
        // the stamp compared is the empty string.
        foreach (var location in new[] { Location.File, Location.PreferencesStore })
        {
            foreach (var encryption in new[] { EncryptionType.None, EncryptionType.AES })
            {
                var settings = fixture.Settings(location, "SaveFile.es3", encryption);
                fixture.Store.WriteRawBytes([1, 2, 3], settings);
                var stored = StoredBytes(fixture, location);
                var stamp = fixture.Preferences.GetString("timestamp_SaveFile.es3");
                // Makes a timestamp written by the abandoned transaction differ from the stored
                // one.
                fixture.Clock.Advance(TimeSpan.FromSeconds(1));

                // Leaving the block disposes the transaction without Commit, which must drop the
                // copy and keep the old data.
                using (var transaction = fixture.Store.BeginSave(settings))
                {
                    transaction.Output.Write([4, 5, 6, 7]);
                }

                Assert.Equal(stored, StoredBytes(fixture, location));
                Assert.Equal(stamp, fixture.Preferences.GetString("timestamp_SaveFile.es3"));
                Assert.False(File.Exists(fixture.FullPath("SaveFile.es3.tmp")));
                Assert.False(fixture.Preferences.HasKey("SaveFile.es3.tmp"));
            }
        }
    }

    [Theory]
    [InlineData(Location.File)]
    [InlineData(Location.PreferencesStore)]
    public void A_transaction_reads_the_committed_file_while_it_writes_the_copy(Location location)
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(location, "SaveFile.es3", EncryptionType.AES);
        fixture.Store.WriteRawBytes([1, 2, 3], settings);

        using (var transaction = fixture.Store.BeginSave(settings))
        {
            transaction.Output.Write([9]);
            // OpenStored can return null, but the save was written just above. It reads the old
            // bytes even though the copy has already received the 9, so the result is 9, 1, 2, 3.
            // The stream is still open when Commit runs, because its using ends with the block.
            using var stored = transaction.OpenStored()!;
            stored.CopyTo(transaction.Output);
            transaction.Commit();
            // A transaction can be committed once; the second call throws and must not disturb the
            // save, which is read back afterwards.
            Assert.Throws<InvalidOperationException>(transaction.Commit);
        }

        Assert.Equal([9, 1, 2, 3], fixture.Store.ReadRawBytes(settings));
    }

    [Fact]
    public void Memory_drops_writes_and_has_nothing_to_read()
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.Memory);

        fixture.Store.WriteRawBytes([1, 2, 3], settings);
        fixture.Store.AppendRawBytes([1, 2, 3], settings);

        // The store signals "nothing to read" with a null stream, and ReadRawBytes turns that into
        // the FileNotFoundException checked next.
        Assert.Null(fixture.Store.OpenStoreStream(settings, StreamMode.Read));
        Assert.Equal("File \"SaveFile.es3\" could not be found.", Assert.Throws<FileNotFoundException>(() => fixture.Store.ReadRawBytes(settings)).Message);
        Assert.Empty(Directory.EnumerateFileSystemEntries(fixture.DataDirectory));
        Assert.Empty(fixture.Preferences.Keys);
    }

    /// <summary>
    /// Returns the bytes as stored, without decrypting, so an encrypted save still begins with its
    /// vector. The name SaveFile.es3 is fixed, so callers must save under it, and any location
    /// other than File is read from the preferences. AesLayerTests uses it as well.
    /// </summary>
    internal static byte[] StoredBytes(StoreFixture fixture, Location location) => location == Location.File
        ? File.ReadAllBytes(fixture.FullPath("SaveFile.es3"))
        : Convert.FromBase64String(fixture.Preferences.GetString("SaveFile.es3"));
}
