/*
 * Pins how a path in the save settings becomes the full path or key that the store uses. Absolute
 * paths are recognised by their first characters and pass through unchanged; relative ones depend
 * on the location and, for files, on the base directory. The store cases build their own fixture,
 * which supplies the platform directories, and dispose it at the end. A web build is covered too,
 * where the file location is served by the preferences store.
 */
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Tests.Files;

namespace Glowpath.SaveFile.Tests.Settings;

public sealed class SavePathTests
{
    /// <summary>
    /// A path counts as absolute when it begins with a slash or backslash, or has a colon as its
    /// second character. "dir/a:b" stays relative because its colon sits at index 4, and "a" and
    /// the empty string are too short to have a second character. The rule is the same on every
    /// operating system, so "C:x" is absolute on Linux as well.
    /// </summary>
    [Theory]
    [InlineData("/data/save.dat", true)]
    [InlineData("C:x", true)]
    [InlineData("c:/x", true)]
    [InlineData("\\save", true)]
    [InlineData("\\", true)]
    [InlineData("/", true)]
    [InlineData("a:", true)]
    [InlineData("a", false)]
    [InlineData("", false)]
    [InlineData("SaveFile.es3", false)]
    [InlineData("dir/a:b", false)]
    public void Absolute_paths(string path, bool expected) => Assert.Equal(expected, SaveStore.IsAbsolutePath(path));

    [Theory]
    [InlineData(Location.File)]
    [InlineData(Location.PreferencesStore)]
    [InlineData(Location.Memory)]
    [InlineData(Location.BuiltInData)]
    public void Absolute_paths_come_back_unchanged_for_every_location(Location location)
    {
        using var fixture = new StoreFixture();
        // The absolute check has to come before the handling by location. Otherwise BuiltInData
        // would strip ".bytes" from the last path and reject the other three for lacking it.
        foreach (var path in new[] { "/data/save.dat", "C:x", "c:/x", "\\x.bytes" })
        {
            Assert.Equal(path, fixture.Store.ResolveFullPath(fixture.Settings(location, path)));
        }
    }

    /// <summary>
    /// For built-in data ".bytes" is removed wherever it occurs, not just at the end:
    /// "a.bytes.bytes" becomes "a" and "a.bytesb" becomes "ab". Preferences and memory keep the
    /// path as the key and ignore the directory. An empty file path resolves to the directory with
    /// a trailing slash.
    /// </summary>
    [Theory]
    [InlineData(Location.File, BaseDirectory.PersistentData, "SaveFile.es3", "{data}/SaveFile.es3")]
    [InlineData(Location.File, BaseDirectory.PersistentData, "", "{data}/")]
    [InlineData(Location.File, BaseDirectory.PersistentData, "slot/one.es3", "{data}/slot/one.es3")]
    [InlineData(Location.File, BaseDirectory.ApplicationData, "x", "{app}/x")]
    [InlineData(Location.BuiltInData, BaseDirectory.PersistentData, "levels/one.bytes", "levels/one")]
    [InlineData(Location.BuiltInData, BaseDirectory.PersistentData, "a.bytes.bytes", "a")]
    [InlineData(Location.BuiltInData, BaseDirectory.PersistentData, "a.bytesb", "ab")]
    [InlineData(Location.PreferencesStore, BaseDirectory.PersistentData, "SaveFile.es3", "SaveFile.es3")]
    [InlineData(Location.Memory, BaseDirectory.ApplicationData, "SaveFile.es3", "SaveFile.es3")]
    public void Relative_paths_resolve_by_location(Location location, BaseDirectory directory, string path, string expected)
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(location, path);
        settings.directory = directory;
        // Attribute arguments must be constants, while the directories are known once the fixture
        // exists, so the rows carry placeholders that are filled in here.
        var resolved = expected
            .Replace("{data}", fixture.Platform.Directories.PersistentData, StringComparison.Ordinal)
            .Replace("{app}", fixture.Platform.Directories.ApplicationData, StringComparison.Ordinal);

        Assert.Equal(resolved, fixture.Store.ResolveFullPath(settings));
    }

    /// <summary>
    /// The directory is passed as an int so that 7, which no BaseDirectory member has, can be cast
    /// in and reach the failure branch.
    /// </summary>
    [Theory]
    [InlineData(Location.BuiltInData, 0, "data.json", typeof(ArgumentException), "A built-in data file must have the extension \".bytes\"; the path \"data.json\" does not contain it.")]
    [InlineData(Location.File, 7, "x", typeof(NotImplementedException), "File directory \"7\" has not been implemented.")]
    [InlineData(Location.File, 0, null, typeof(ArgumentException), "The save settings have no path.")]
    [InlineData(Location.PreferencesStore, 0, null, typeof(ArgumentException), "The save settings have no path.")]
    public void Resolution_failures(Location location, int directory, string? path, Type error, string message)
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(location, path!);
        settings.directory = (BaseDirectory)directory;

        var thrown = Assert.Throws(error, () => fixture.Store.ResolveFullPath(settings));

        // The start is compared because ArgumentException can append the parameter name to its
        // Message.
        Assert.StartsWith(message, thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_web_build_keeps_files_in_the_preferences_store()
    {
        using var fixture = new StoreFixture(isWebBuild: true);
        var settings = fixture.Settings(Location.File, "SaveFile.es3");

        // The redirect happens in the store and not in the settings, so the path becomes a plain
        // key without the data directory, and the write lands as Base64 text under that key while
        // the directory stays empty.
        Assert.Equal(Location.PreferencesStore, fixture.Store.EffectiveLocation(settings));
        Assert.Equal("SaveFile.es3", fixture.Store.ResolveFullPath(settings));
        fixture.Store.WriteRawText("abc", settings);

        Assert.Equal("YWJj", fixture.Preferences.GetString("SaveFile.es3"));
        Assert.Empty(Directory.EnumerateFileSystemEntries(fixture.DataDirectory));
    }
}
