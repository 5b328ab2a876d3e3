/*
 * Cuts a stored sample document at each length short of the whole and checks how the rest is read.
 * The plain test puts the cut bytes in the thread's in-memory documents, then reads them through
 * the store and through a cache built from the same bytes. The encrypted test cuts the bytes kept
 * in the preferences and lists the keys. Both write the whole sample first, since the cuts are
 * taken from it.
 */
using System.Security.Cryptography;
using Glowpath.Reliability.Tests.Support;
using Glowpath.SaveFile.Cache;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Reliability.Tests.Crash;

/// <summary>A stored document cut short at any byte reads as a clean format error, never as a crash or a wrong value.</summary>
public sealed class TruncationTests
{
    [Fact]
    public void A_document_cut_at_every_byte_fails_cleanly_or_serves_only_complete_entries()
    {
        var documents = MemoryDocuments.ForThisThread;
        var whole = SampleDocument.Write(documents.Store, documents.Settings);
        // Proves the whole sample readable, keys in order, so a failure in the loop below comes
        // from the cut.
        Assert.Equal(SampleDocument.Entries.Select(e => e.Key), documents.Store.ListKeys(documents.Settings));

        for (var length = 0; length < whole.Length; length++)
        {
            var cut = whole[..length];
            documents.Put(cut);
            var at = $"cut at byte {length} of {whole.Length}";

            // A whole-document read always reaches the missing end.
            Assert.IsType<FormatException>(Record.Exception(() => documents.Store.ListKeys(documents.Settings)), exactMatch: false);
            Assert.IsType<FormatException>(Record.Exception(() => new CacheFile(documents.Store, cut, documents.Settings)), exactMatch: false);

            // A key may still be served when its entry is complete, and then with its stored value.
            foreach (var (key, value) in SampleDocument.Entries)
            {
                object? fetched = null;
                var failure = Record.Exception(() => fetched = documents.Store.FetchValue(key, typeof(object), documents.Settings));
                // Which entries survive a given cut is not worked out here: either outcome passes,
                // as long as a returned value equals the stored one.
                if (failure is null)
                {
                    Assert.True(DeepEquality.AreEqual(value, fetched), $"{at}: \"{key}\" came back as {fetched}.");
                }
                else
                {
                    Assert.True(failure is FormatException, $"{at}: \"{key}\" failed with {failure.GetType().Name}: {failure.Message}");
                }
            }
        }
    }

    [Fact]
    public void An_encrypted_document_cut_at_every_byte_fails_with_a_cryptographic_or_format_error()
    {
        var documents = MemoryDocuments.ForThisThread;
        var settings = SaveSettings.WithPath(documents.Settings, "encrypted.es3", EncryptionType.AES, "cut password");
        SampleDocument.Write(documents.Store, settings);
        var whole = Convert.FromBase64String(documents.Preferences.GetString("encrypted.es3"));

        for (var length = 0; length < whole.Length; length++)
        {
            // The cut is made in the decoded bytes, which are then encoded again. Cutting the text
            // itself could break the Base64, and that FormatException would hide how the reader
            // treats short data.
            documents.Preferences.SetString("encrypted.es3", Convert.ToBase64String(whole[..length]));
            var failure = Record.Exception(() => documents.Store.ListKeys(settings));
            // A null failure matches neither type, so a cut that reads without an error fails here
            // too.
            Assert.True(
                failure is CryptographicException or FormatException,
                $"cut at byte {length} of {whole.Length}: {failure?.GetType().Name ?? "no failure"}: {failure?.Message}");
        }
    }
}
