/*
 * Checks the operations that treat a save as a whole: raw writes and appends, copy, rename,
 * backup, removal, timestamps and directory listings. Many cases run against both disk files and
 * the preferences store, since the two should behave alike from outside. Others pin down where
 * locations differ, such as built-in data that cannot be written or memory files that never exist.
 * Each test creates its own fixture and checks results through the store, or by looking directly
 * at the files and preferences beneath it.
 */
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Tests.Files;

public sealed class WholeFileTests
{
    [Theory]
    [InlineData(Location.File)]
    [InlineData(Location.PreferencesStore)]
    public void Appends_create_a_missing_file_and_are_never_encrypted(Location location)
    {
        using var fixture = new StoreFixture();
        // The settings ask for AES, but the text is read back below with settings that do not. It
        // comes out as "abc" (0x63 is "c") only if both appends stored plain bytes. The first
        // append also has to create the file.
        var settings = fixture.Settings(location, "log.txt", EncryptionType.AES);

        fixture.Store.AppendRawText("ab", settings);
        fixture.Store.AppendRawBytes([0x63], settings);

        var plain = fixture.Settings(location, "log.txt");
        Assert.Equal("abc", fixture.Store.ReadRawText(plain));
        Assert.False(File.Exists(fixture.FullPath("log.txt.tmp")));
    }

    [SkippableFact]
    public void A_new_save_and_a_new_appended_file_are_readable_by_their_owner_only()
    {
        // Throws on Windows and so ends the test there. The default value in the assertion below
        // is therefore never compared; it only keeps the mode call off that platform.
        Skip.If(OperatingSystem.IsWindows(), "Windows files have no Unix mode.");
        using var fixture = new StoreFixture();

        // The settings file holds the cloud access key, so no file the store makes is readable by others.
        fixture.Store.WriteRawText("{\"key\":\"secret\"}", fixture.Settings(Location.File, "SaveFile.es3"));
        fixture.Store.AppendRawText("line", fixture.Settings(Location.File, "log.txt"));

        // One file is made by a write and the other by an append, so both ways of creating a file
        // must set mode 0600.
        foreach (var name in new[] { "SaveFile.es3", "log.txt" })
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, OperatingSystem.IsWindows() ? default : File.GetUnixFileMode(fixture.FullPath(name)));
        }
    }

    [Fact]
    public void Appending_to_an_encrypted_file_adds_plain_bytes_after_the_ciphertext()
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.File, "SaveFile.es3", EncryptionType.AES);
        fixture.Store.WriteRawBytes([1, 2, 3], settings);

        fixture.Store.AppendRawBytes([7, 8], settings);

        var stored = File.ReadAllBytes(fixture.FullPath("SaveFile.es3"));
        // Three bytes pad to one 16-byte AES block, and 16 more bytes are stored with it, which
        // makes 32. The two appended bytes follow unencrypted, so the length is 34 and the tail
        // from offset 32 is 7, 8.
        Assert.Equal(34, stored.Length);
        Assert.Equal([7, 8], stored[32..]);
    }

    [Theory]
    [InlineData(Location.File)]
    [InlineData(Location.PreferencesStore)]
    public void Copy_and_rename_from_an_absent_file_do_nothing(Location location)
    {
        using var fixture = new StoreFixture();
        var absent = fixture.Settings(location, "absent.es3");
        var copy = fixture.Settings(location, "copy.es3");
        var moved = fixture.Settings(location, "moved.es3");
        // The rename target already has contents, so a rename that cleared its target before
        // looking for the source would lose "kept".
        fixture.Store.WriteRawText("kept", moved);

        fixture.Store.CopySaveFile(absent, copy);
        fixture.Store.RenameSaveFile(absent, moved);

        Assert.False(fixture.Store.HasFile(copy));
        Assert.Equal("kept", fixture.Store.ReadRawText(moved));
    }

    [Theory]
    [InlineData(Location.File)]
    [InlineData(Location.PreferencesStore)]
    public void Copy_and_rename_replace_the_target_and_keep_a_file_moved_onto_itself(Location location)
    {
        using var fixture = new StoreFixture();
        var a = fixture.Settings(location, "a.es3");
        var b = fixture.Settings(location, "b.es3");
        var c = fixture.Settings(location, "c.es3");
        fixture.Store.WriteRawText("A", a);
        fixture.Store.WriteRawText("B", b);

        // Traced through: b becomes "A" in place of "B", then moves to c and is gone. The last two
        // calls name c as both source and target and must leave it whole.
        fixture.Store.CopySaveFile(a, b);
        fixture.Store.RenameSaveFile(b, c);
        // The target is a second settings object with the same path, so the store has to recognise
        // the same file by where it points, not by object identity. Deleting the target first
        // would destroy the only copy.
        fixture.Store.RenameSaveFile(c, fixture.Settings(location, "c.es3"));
        fixture.Store.CopySaveFile(c, fixture.Settings(location, "c.es3"));

        Assert.Equal(("A", false, "A"), (fixture.Store.ReadRawText(a), fixture.Store.HasFile(b), fixture.Store.ReadRawText(c)));
    }

    [Theory]
    [InlineData(Location.File, EncryptionType.None)]
    [InlineData(Location.File, EncryptionType.AES)]
    [InlineData(Location.PreferencesStore, EncryptionType.None)]
    [InlineData(Location.PreferencesStore, EncryptionType.AES)]
    public void Backup_then_restore_brings_the_former_contents_back_once(Location location, EncryptionType encryption)
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(location, "SaveFile.es3", encryption);
        fixture.Store.WriteRawText("before", settings);

        fixture.Store.MakeBackup(settings);
        fixture.Store.WriteRawText("after", settings);

        // A successful restore consumes the backup. That is why the backup is looked for
        // afterwards in the store, on disk and in the preferences, and why the second restore at
        // the end returns false.
        Assert.True(fixture.Store.RestoreFromBackup(settings));
        Assert.Equal("before", fixture.Store.ReadRawText(settings));
        Assert.False(fixture.Store.HasFile(settings.Backup()));
        Assert.False(File.Exists(fixture.FullPath("SaveFile.es3.bac")));
        Assert.False(fixture.Preferences.HasKey("SaveFile.es3.bac"));
        Assert.False(fixture.Store.RestoreFromBackup(settings));
    }

    [Fact]
    public void Removing_a_preferences_file_keeps_its_timestamp()
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.PreferencesStore, "K");
        fixture.Store.WriteRawText("x", settings);

        // Only the contents go; the time recorded by the write stays. LastSaveTime can therefore
        // return a real date for a file that HasFile reports as absent. The fixture's clock stands
        // at Start, which gives the exact value to expect.
        fixture.Store.RemoveFile(settings);

        Assert.False(fixture.Store.HasFile(settings));
        Assert.Equal(StoreFixture.Start, fixture.Store.LastSaveTime(settings));
    }

    /// <summary>
    /// The fallback depends on the location: the Unix epoch for files, memory and built-in data,
    /// but DateTime.MinValue for preferences. Code that tests for "never saved" has to allow for
    /// both.
    /// </summary>
    [Theory]
    [InlineData(Location.File, "1970-01-01T00:00:00Z")]
    [InlineData(Location.PreferencesStore, "0001-01-01T00:00:00Z")]
    [InlineData(Location.Memory, "1970-01-01T00:00:00Z")]
    [InlineData(Location.BuiltInData, "1970-01-01T00:00:00Z")]
    public void Last_save_time_of_an_absent_file(Location location, string expected)
    {
        using var fixture = new StoreFixture();

        var time = fixture.Store.LastSaveTime(fixture.Settings(location, "absent.bytes"));

        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal), time);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, time.Kind);
    }

    [Fact]
    public void Last_save_time_of_a_file_is_its_last_write_time_in_utc()
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.File);
        fixture.Store.WriteRawText("x", settings);
        // A date far from both the present and the fixture's clock shows that the result comes
        // from the file system and not from a time the store noted while writing.
        var written = new DateTime(2020, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(fixture.FullPath("SaveFile.es3"), written);

        Assert.Equal(written, fixture.Store.LastSaveTime(settings));
    }

    [Fact]
    public void Directories_are_listed_tested_and_removed_with_their_contents()
    {
        using var fixture = new StoreFixture();
        // The writes create the missing directories slots and slots/old on their own.
        fixture.Store.WriteRawText("1", fixture.Settings(Location.File, "slots/a.es3"));
        fixture.Store.WriteRawText("2", fixture.Settings(Location.File, "slots/b.es3"));
        fixture.Store.WriteRawText("3", fixture.Settings(Location.File, "slots/old/c.es3"));
        var slots = fixture.Settings(Location.File, "slots");

        // Listings hold bare names and stop at one level, so c.es3 inside "old" does not appear.
        // The names are sorted here because the test does not rely on the order of the listing.
        Assert.Equal(["a.es3", "b.es3"], fixture.Store.ListFiles(slots).Order(StringComparer.Ordinal));
        Assert.Equal(["old"], fixture.Store.ListDirectories(slots));
        Assert.True(fixture.Store.HasDirectory(slots));

        fixture.Store.RemoveDirectory(slots);
        // Removing a directory that is already gone does nothing, whereas listing it below throws.
        fixture.Store.RemoveDirectory(slots);

        Assert.False(fixture.Store.HasDirectory(slots));
        Assert.Throws<DirectoryNotFoundException>(() => fixture.Store.ListFiles(slots));
    }

    /// <summary>
    /// Each row gives a location, a label for the test results, the call to make and the exact
    /// message expected. A backup is refused with the words for copying. Memory appears only for
    /// the two listings, because changes to a memory file are accepted and do nothing.
    /// </summary>
    public static TheoryData<Location, string, Action<SaveStore, SaveSettings>, string> Refusals() => new()
    {
        { Location.BuiltInData, "write", (s, o) => s.WriteRawBytes([1], o), "Writing to built-in data is not possible at run time; use another location to save." },
        { Location.BuiltInData, "append", (s, o) => s.AppendRawText("x", o), "Writing to built-in data is not possible at run time; use another location to save." },
        { Location.BuiltInData, "remove", (s, o) => s.RemoveFile(o), "Removing a file is not possible with the location BuiltInData." },
        { Location.BuiltInData, "copy", (s, o) => s.CopySaveFile(o, o.Backup()), "Copying a file is not possible with the location BuiltInData." },
        { Location.BuiltInData, "rename", (s, o) => s.RenameSaveFile(o, o.Backup()), "Renaming a file is not possible with the location BuiltInData." },
        { Location.BuiltInData, "backup", (s, o) => s.MakeBackup(o), "Copying a file is not possible with the location BuiltInData." },
        { Location.BuiltInData, "remove directory", (s, o) => s.RemoveDirectory(o), "Removing a directory is not possible with the location BuiltInData." },
        { Location.BuiltInData, "has directory", (s, o) => s.HasDirectory(o), "Testing for a directory is not possible with the location BuiltInData." },
        { Location.PreferencesStore, "remove directory", (s, o) => s.RemoveDirectory(o), "Removing a directory is not possible with the location PreferencesStore." },
        { Location.PreferencesStore, "has directory", (s, o) => s.HasDirectory(o), "Testing for a directory is not possible with the location PreferencesStore." },
        { Location.PreferencesStore, "list files", (s, o) => s.ListFiles(o), "Listing files is not possible with the location PreferencesStore." },
        { Location.Memory, "list files", (s, o) => s.ListFiles(o), "Listing files is not possible with the location Memory." },
        { Location.BuiltInData, "list directories", (s, o) => s.ListDirectories(o), "Listing directories is not possible with the location BuiltInData." },
        { Location.Memory, "list directories", (s, o) => s.ListDirectories(o), "Listing directories is not possible with the location Memory." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Operations_impossible_for_a_location_are_refused(Location location, string operation, Action<SaveStore, SaveSettings> run, string message)
    {
        using var fixture = new StoreFixture();
        // The data exists, so a built-in case is refused because of its location and not because
        // the file is missing. Afterwards the same bytes must still be there and no preference may
        // have been written.
        fixture.BuiltIn.Add("levels/one", [1, 2, 3]);

        var thrown = Assert.Throws<NotSupportedException>(() => run(fixture.Store, fixture.Settings(location, "levels/one.bytes")));

        Assert.Equal(message, thrown.Message);
        Assert.Equal([1, 2, 3], fixture.BuiltIn.Read("levels/one"));
        Assert.Empty(fixture.Preferences.Keys);
    }

    [Fact]
    public void Built_in_data_is_read_by_its_name_without_bytes()
    {
        using var fixture = new StoreFixture();
        fixture.BuiltIn.Add("levels/one", [1, 2, 3]);
        // An entry of zero length counts as not found, so reading it raises FileNotFoundException.
        // The message names it "empty", without the .bytes ending that the settings carry.
        fixture.BuiltIn.Add("empty", []);

        Assert.Equal([1, 2, 3], fixture.Store.ReadRawBytes(fixture.Settings(Location.BuiltInData, "levels/one.bytes")));
        Assert.True(fixture.Store.HasFile(fixture.Settings(Location.BuiltInData, "levels/one.bytes")));
        Assert.Equal("File \"empty\" could not be found.", Assert.Throws<FileNotFoundException>(() => fixture.Store.ReadRawBytes(fixture.Settings(Location.BuiltInData, "empty.bytes"))).Message);
    }

    [Fact]
    public void Memory_files_do_not_exist_and_every_change_does_nothing()
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.Memory);

        // None of these four calls may throw, unlike the same calls on built-in data. Callers can
        // use the memory location without special handling, but they get no sign that nothing was
        // stored.
        fixture.Store.RemoveFile(settings);
        fixture.Store.RemoveDirectory(settings);
        fixture.Store.CopySaveFile(settings, settings.Backup());
        fixture.Store.RenameSaveFile(settings, settings.Backup());

        Assert.False(fixture.Store.HasFile(settings));
        Assert.False(fixture.Store.HasDirectory(settings));
        Assert.False(fixture.Store.RestoreFromBackup(settings));
    }

    [Fact]
    public void Reading_an_absent_file_fails_with_its_full_path()
    {
        using var fixture = new StoreFixture();

        var thrown = Assert.Throws<FileNotFoundException>(() => fixture.Store.ReadRawText(fixture.Settings(Location.File, "absent.es3")));

        // The settings hold only the relative name; the message must show the resolved path.
        // FullPath joins with "/", so the store's message has to use the same separator.
        Assert.Equal($"File \"{fixture.FullPath("absent.es3")}\" could not be found.", thrown.Message);
    }
}
