/*
 * Writes preference entries to a SQLite file, closes the store and opens the file again to see
 * that nothing was altered. One test draws random entries, the other takes chosen texts that are
 * awkward to store. Each run uses a new folder, so no entries carry over between samples.
 */
using CsCheck;
using Glowpath.Platform.Preferences;

namespace Glowpath.Platform.Tests.Preferences;

public sealed class GeneratedRoundTripTests
{
    /// <summary>
    /// Covers the three kinds a value can have; the switch in the test below relies on this,
    /// treating whatever is neither string nor int as a float.
    /// </summary>
    private static readonly Gen<PreferenceValue> Values = Gen.OneOf(
        Gen.String.Select(PreferenceValue.OfString),
        Gen.Int.Select(PreferenceValue.OfInt),
        Gen.Float.Select(PreferenceValue.OfFloat));

    [Fact]
    public void Any_committed_entries_read_back_the_same_after_a_restart()
    {
        // Each of the 60 samples holds zero to twelve entries, so an empty commit can also be
        // drawn.
        Gen.Dictionary(Gen.String, Values)[0, 12].Sample(entries =>
        {
            var directory = Directory.CreateTempSubdirectory("glowpath-prefs-gen-").FullName;
            try
            {
                var file = Path.Combine(directory, SqlitePreferences.FileName);
                using (var store = SqlitePreferences.Open(file))
                {
                    foreach (var (key, value) in entries)
                    {
                        switch (value.Kind)
                        {
                            case PreferenceKind.String: store.SetString(key, value.Text); break;
                            case PreferenceKind.Int: store.SetInt(key, value.Int); break;
                            default: store.SetFloat(key, value.Float); break;
                        }
                    }

                    store.Commit();
                }

                // This store belongs to the try block, so it is disposed before the finally block
                // deletes the folder that holds its file.
                using var reopened = SqlitePreferences.Open(file);
                // Comparing the counts catches surplus keys, which the lookup of each expected key
                // would not notice.
                Assert.Equal(entries.Count, reopened.Keys.Count);
                Assert.All(entries, e => Assert.Equal(e.Value, reopened.Find(e.Key)));
            }
            finally
            {
                Directory.Delete(directory, recursive: true);
            }
        }, iter: 60);
    }

    [Theory]
    [InlineData("a\0b")]
    [InlineData("\ud800")]
    [InlineData("x\udc00y")]
    [InlineData("😀 é")]
    [InlineData("line\r\nnext")]
    public void Keys_and_texts_that_a_text_column_could_mangle_read_back_exactly(string text)
    {
        var directory = Directory.CreateTempSubdirectory("glowpath-prefs-edge-").FullName;
        try
        {
            var file = Path.Combine(directory, SqlitePreferences.FileName);
            using (var store = SqlitePreferences.Open(file))
            {
                // The same text serves as key and value, so both columns are put to the test.
                store.SetString(text, text);
                store.Commit();
            }

            using var reopened = SqlitePreferences.Open(file);
            Assert.Equal([text], reopened.Keys);
            Assert.Equal(text, reopened.GetString(text));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }
}
