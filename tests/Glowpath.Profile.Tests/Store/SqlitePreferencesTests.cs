/*
 * Checks that progress survives a restart: one store writes through a SQLite file and a second
 * store reads it back. The first preferences object is disposed before the file is opened again,
 * so the second store has no memory in common with the first and depends on the file alone. Each
 * test works in its own temporary directory, which Dispose deletes afterwards.
 */
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;

namespace Glowpath.Profile.Tests.Store;

public sealed class SqlitePreferencesTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("glowpath-profile-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void Progress_written_by_one_store_is_read_by_the_next_one_over_the_same_file()
    {
        var path = Path.Combine(_directory, SqlitePreferences.FileName);
        string written;
        using (var preferences = SqlitePreferences.Open(path))
        {
            var store = new ProfileStore(preferences, new RecordingLog(), StoreFixture.ThreeLevels);
            store.SelectProfile("Player 2");
            store.SetLevelDoneState("Level 1", true);
            // 41.25 is exact in binary and has four digits, so it passes through the seven-digit
            // text unchanged and can be compared without a tolerance.
            store.WriteLevelFloat("Level 1", "best time", 41.25f);
            store.SetLevelLockState("Level 2", false);
            store.WriteProfileBool("intro seen", true);
            store.SetLastChosenLevel("Level 2");
            written = store.ExportProfileText();
        }

        using (var preferences = SqlitePreferences.Open(path))
        {
            var store = new ProfileStore(preferences, new RecordingLog(), StoreFixture.ThreeLevels);
            Assert.Equal("Player 2", store.ActiveProfileName());
            Assert.Equal(["_default", "Player 2"], store.KnownProfiles());
            Assert.Equal("Level 2", store.LastChosenLevel());
            Assert.Equal(written, store.ExportProfileText());
            Assert.True(store.LevelDoneState("Level 1"));
            Assert.Equal(41.25f, store.ReadLevelFloat("Level 1", "best time"));
            // The fallback is the opposite of the stored value, so False can only come from the
            // file.
            Assert.False(store.LevelLockState("Level 2", fallback: true));
            // "Level 3" was not set by the first store; its lock comes from the configured
            // default.
            Assert.True(store.LevelLockState("Level 3"));
            Assert.True(store.ReadProfileBool("intro seen"));
        }
    }
}
