/*
 * Exercises the backup path of a save store, for a file on disk and for the preferences store:
 * save, back up, disturb the save or the backup, then restore. Each test builds its own fixture,
 * so nothing carries over between cases. Values go in and out through the store, while two helpers
 * read and overwrite the raw stored bytes behind its back. That is how damage is planted and how a
 * refused restore is shown to have changed nothing.
 */
using System.Text;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Tests.Files;

/// <summary>A backup is the last good state of a save: nothing may wipe it, and a damaged one never replaces the save.</summary>
public sealed class BackupTests
{
    private const string Save = "SaveFile.es3";

    [Theory]
    [InlineData(Location.File)]
    [InlineData(Location.PreferencesStore)]
    public void A_backup_made_while_no_save_exists_keeps_the_good_backup(Location location)
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(location, Save);
        fixture.Store.StoreValue("coins", 12, typeof(object), settings);
        fixture.Store.MakeBackup(settings);
        fixture.Store.RemoveFile(settings);

        // With the save gone there is nothing to copy, so this second call must leave the first
        // backup alone. If it emptied or deleted the backup, the restore below would have no 12 to
        // bring back.
        fixture.Store.MakeBackup(settings);

        Assert.True(fixture.Store.RestoreFromBackup(settings));
        Assert.Equal(12, fixture.Store.FetchValue("coins", typeof(object), settings));
    }

    public static TheoryData<Location, EncryptionType, string> DamagedBackups()
    {
        // Five kinds of damage for each of two locations give ten cases. Random bytes appear only
        // with AES, where the restore has to notice that they do not decrypt to a save.
        var data = new TheoryData<Location, EncryptionType, string>();
        foreach (var location in new[] { Location.File, Location.PreferencesStore })
        {
            data.Add(location, EncryptionType.None, "empty");
            data.Add(location, EncryptionType.None, "cut");
            data.Add(location, EncryptionType.None, "html");
            data.Add(location, EncryptionType.AES, "cut");
            data.Add(location, EncryptionType.AES, "random");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedBackups))]
    public void A_damaged_backup_is_refused_and_the_save_is_kept(Location location, EncryptionType encryption, string damage)
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(location, Save, encryption);
        fixture.Store.StoreValue("coins", 12, typeof(object), settings);
        fixture.Store.StoreValue("name", "Ann", typeof(object), settings);
        fixture.Store.MakeBackup(settings);
        var good = StoredBytes(fixture, location, Save + ".bac");
        // Cutting 17 bytes also breaks the 16-byte block length of AES: 64 stored bytes would
        // become 47. The random case is 64 bytes long, a whole number of blocks, so its length
        // alone does not give it away, and the seed 7 repeats the same bytes on every run.
        var damaged = damage switch
        {
            "empty" => [],
            "cut" => good[..(good.Length - 17)],
            "html" => Encoding.UTF8.GetBytes("<!DOCTYPE html><html><body>Sign in to the network</body></html>"),
            _ => new Random(7).GetItems<byte>(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 64),
        };
        PutStoredBytes(fixture, location, Save + ".bac", damaged);
        // Saving 13 after the backup makes the save differ from it, so a restore that went through
        // would show up. The snapshot on the next line must come after this write.
        fixture.Store.StoreValue("coins", 13, typeof(object), settings);
        var save = StoredBytes(fixture, location, Save);

        var failure = Assert.Throws<FormatException>(() => fixture.Store.RestoreFromBackup(settings));

        Assert.Contains(Save + ".bac", failure.Message, StringComparison.Ordinal);
        Assert.Contains("the save was kept", failure.Message, StringComparison.Ordinal);
        Assert.Equal(save, StoredBytes(fixture, location, Save));
        Assert.Equal(damaged, StoredBytes(fixture, location, Save + ".bac"));
    }

    /// <summary>
    /// Neither draft has the keyed form that StoreValue writes, yet the restore succeeds. A check
    /// on backups therefore cannot demand keyed content of every file.
    /// </summary>
    [Fact]
    public void A_raw_file_is_restored_from_any_backup_that_decrypts()
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.File, "notes.txt");
        fixture.Store.WriteRawText("first draft", settings);
        fixture.Store.MakeBackup(settings);
        fixture.Store.WriteRawText("second draft", settings);

        Assert.True(fixture.Store.RestoreFromBackup(settings));
        Assert.Equal("first draft", fixture.Store.ReadRawText(settings));
    }

    [SkippableFact]
    public void A_backup_leaves_no_temporary_copy_and_keeps_the_saves_permissions()
    {
        Skip.If(OperatingSystem.IsWindows(), "File modes are POSIX permissions.");
        // Skip.If has already ended the test on Windows by throwing. This plain check is the form
        // the platform analyzer understands, and the Unix mode calls below need it.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.File, Save);
        fixture.Store.StoreValue("coins", 12, typeof(object), settings);
        File.SetUnixFileMode(fixture.FullPath(Save), UnixFileMode.UserRead | UnixFileMode.UserWrite);

        fixture.Store.MakeBackup(settings);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(fixture.FullPath(Save + ".bac")));
        Assert.Equal(File.ReadAllBytes(fixture.FullPath(Save)), File.ReadAllBytes(fixture.FullPath(Save + ".bac")));
        Assert.False(File.Exists(fixture.FullPath(Save + ".bac.tmp")));
    }

    /// <summary>
    /// Gives the bytes as stored, still encrypted if the settings ask for it. The preferences store
    /// holds text, so there the same bytes sit as Base64 under the path as key.
    /// </summary>
    private static byte[] StoredBytes(StoreFixture fixture, Location location, string path) =>
        location == Location.File
            ? File.ReadAllBytes(fixture.FullPath(path))
            : Convert.FromBase64String(fixture.Preferences.GetString(path));

    private static void PutStoredBytes(StoreFixture fixture, Location location, string path, byte[] bytes)
    {
        if (location == Location.File)
        {
            File.WriteAllBytes(fixture.FullPath(path), bytes);
        }
        else
        {
            fixture.Preferences.SetString(path, Convert.ToBase64String(bytes));
        }
    }
}
