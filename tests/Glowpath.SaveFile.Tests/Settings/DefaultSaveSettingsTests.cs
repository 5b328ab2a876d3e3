/*
 * Checks how the default save settings are read from the JSON item in the built-in data, held and
 * handed out. xUnit builds a new instance of the class for each case, so the in-memory data source
 * and the recording log start empty. A case puts JSON bytes into the source, builds the holder
 * over it, and then looks at the returned settings, the logged errors and the loaded flag. The
 * last case reads the item in the repository instead, found by walking up from the test binaries.
 */
using System.Text;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Storage;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Tests.Settings;

public sealed class DefaultSaveSettingsTests
{
    private readonly MemoryBuiltInData _builtIn = new();
    private readonly RecordingLog _log = new();

    /// <summary>
    /// A null item means nothing is added, which gives the "not found" message. Empty text, an
    /// empty object and a null "settings" share one message, because the item exists but yields no
    /// settings. The other rows name the offending field in the message.
    /// </summary>
    [Theory]
    [InlineData(null, "The default save settings were not found in the built-in data folder: there is no item \"SaveSettings.json\".")]
    [InlineData("", "The default save settings item \"SaveSettings.json\" was found but holds no settings.")]
    [InlineData("{}", "The default save settings item \"SaveSettings.json\" was found but holds no settings.")]
    [InlineData("{\"settings\": null}", "The default save settings item \"SaveSettings.json\" was found but holds no settings.")]
    [InlineData("{\"settings\": {\"bufferSize\": \"big\"}}", "The default save settings item \"SaveSettings.json\" cannot be read: field \"bufferSize\" holds \"big\", expected a 32-bit integer.")]
    [InlineData("{\"settings\": {\"location\": \"Disk\"}}", "The default save settings item \"SaveSettings.json\" cannot be read: field \"location\" holds \"Disk\", expected one of File, PreferencesStore, Memory, BuiltInData.")]
    [InlineData("{\"settings\": {\"pth\": \"x\"}}", "The default save settings item \"SaveSettings.json\" cannot be read: field \"pth\" is not a save setting.")]
    public void Missing_or_bad_defaults_log_an_error_and_fail_the_operation_every_time(string? item, string message)
    {
        if (item is not null)
        {
            _builtIn.Add(DefaultSaveSettings.ItemName, Encoding.UTF8.GetBytes(item));
        }

        var defaults = new DefaultSaveSettings(_builtIn, _log);

        // Both overloads must fail alike. The second call shows that a failure is not held: it
        // reads again, throws again and adds a second log entry, which is why the log must hold
        // the message twice.
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => defaults.Make()).Message);
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => defaults.Make("p")).Message);
        Assert.Equal([message, message], _log.MessagesAt(LogLevel.Error));
        Assert.False(defaults.IsLoaded);
    }

    [Fact]
    public void Defaults_are_fetched_on_first_use_and_then_held()
    {
        // The location is given as the number 1 here and must come back as PreferencesStore, so
        // items may name an enumeration member by number as well as by name.
        _builtIn.Add(DefaultSaveSettings.ItemName, Encoding.UTF8.GetBytes("{\"settings\": {\"path\": \"first\", \"location\": 1, \"bufferSize\": 64, \"encoding\": \"utf-16\"}}"));
        var defaults = new DefaultSaveSettings(_builtIn, _log);
        Assert.False(defaults.IsLoaded);

        var first = defaults.Make();
        // Replacing the item after the first Make must have no effect until Reset drops the held
        // settings; then "second" is read.
        _builtIn.Add(DefaultSaveSettings.ItemName, Encoding.UTF8.GetBytes("{\"settings\": {\"path\": \"second\"}}"));

        Assert.Equal((Location.PreferencesStore, "first", 64, "utf-16"), (first.location, first.path, first.bufferSize, first.encoding.WebName));
        Assert.Equal("first", defaults.Make().path);
        Assert.Empty(_log.Entries);

        defaults.Reset();
        Assert.Equal("second", defaults.Make().path);
    }

    [Fact]
    public void Applying_the_defaults_keeps_the_reference_mode_of_the_record()
    {
        _builtIn.Add(DefaultSaveSettings.ItemName, Encoding.UTF8.GetBytes("{\"settings\": {\"path\": \"d\", \"referenceMode\": \"ByRef\"}}"));
        // The record and the item disagree on both fields, so the outcome shows which side wins:
        // path goes from "mine" to "d", while ByValue survives the item's ByRef.
        var record = new SaveSettings { path = "mine", referenceMode = ReferenceMode.ByValue };

        new DefaultSaveSettings(_builtIn, _log).ApplyTo(record);

        Assert.Equal(("d", ReferenceMode.ByValue), (record.path, record.referenceMode));
    }

    [Fact]
    public void The_shipped_item_reads_as_a_file_in_the_data_directory_without_a_password()
    {
        var builtIn = new BuiltInDataDirectory(Path.Combine(RepositoryRoot(), "content", "builtin"));

        var settings = new DefaultSaveSettings(builtIn, _log).Make();

        Assert.Equal(
            (Location.File, "SaveFile.es3", EncryptionType.None, (string?)null, BaseDirectory.PersistentData),
            (settings.location, settings.path, settings.encryptionType, settings.encryptionPassword, settings.directory));
        Assert.True(settings.bufferSize > 0);
    }

    /// <summary>
    /// Climbs from the test output directory towards the root until a parent holds the item under
    /// content/builtin. Parent is null at the root, which ends the loop and leads to the exception.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "content", "builtin", DefaultSaveSettings.ItemName)))
            {
                return directory.FullName;
            }
        }

        throw new DirectoryNotFoundException($"No content/builtin/{DefaultSaveSettings.ItemName} above {AppContext.BaseDirectory}.");
    }
}
