/*
 * Checks how the level list and the level manager settings are read from built-in data items. The
 * first three tests load the items found in the builtin folder beside the test binaries and build
 * a store from them. The others feed single JSON texts through the Item helper and check the
 * parsed result or the error message. A missing level list is an error, while missing settings
 * simply give null.
 */
using System.Text;
using Glowpath.Platform.Storage;

namespace Glowpath.Profile.Tests.Levels;

/// <summary>The level list and the level manager's settings, as read from the built-in data items.</summary>
public sealed class BuiltInLevelItemsTests
{
    /// <summary>
    /// The path starts at the folder of the running tests, not the working directory, so the build
    /// has to place the builtin folder in the output.
    /// </summary>
    private static readonly string BuiltIn = Path.Combine(AppContext.BaseDirectory, "builtin");

    [Fact]
    public void The_games_level_list_opens_with_01_and_locks_the_rest_in_order()
    {
        var levels = LevelList.Load(new BuiltInDataDirectory(BuiltIn));
        Assert.Equal(
            Enumerable.Range(1, 8).Select(i => new ConfiguredLevel($"0{i}", i != 1)),
            levels);
    }

    [Fact]
    public void The_games_settings_name_the_preferences_backend()
    {
        var settings = LevelManagerSettings.Load(new BuiltInDataDirectory(BuiltIn));
        Assert.NotNull(settings);
        // An empty type name selects the preferences backend, which the next test confirms on a
        // whole store.
        Assert.Equal("", settings.BackendTypeName);
        Assert.Empty(settings.Settings);
    }

    [Fact]
    public void The_game_store_is_made_from_the_built_in_items()
    {
        var preferences = new Platform.Preferences.MemoryPreferences();
        var store = ProfileStore.FromBuiltInData(preferences, new Platform.Logging.RecordingLog(), new BuiltInDataDirectory(BuiltIn));
        // The preferences are empty, so the record names can come only from the level list, in its
        // order.
        Assert.Equal(Enumerable.Range(1, 8).Select(i => $"0{i}"), store.LevelRecordNames());
        Assert.Equal(store.LevelRecordNames(), store.ActiveLevelList.Select(l => l.Name));
        Assert.IsType<PreferencesBackend>(store.CurrentBackend());
    }

    /// <summary>
    /// Each row breaks one rule. Entries are counted from zero, so the second of two equal names is
    /// "entry 1". The doubled backslash in "a\\nb" leaves an escape for the JSON reader, which
    /// turns it into a real line break; profile texts hold one record per line.
    /// </summary>
    [Theory]
    [InlineData("{}", "the list is an object, expected an array")]
    [InlineData("[1]", "entry 0 is a number, expected an object")]
    [InlineData("[{\"name\":\"01\"}]", "entry 0 (\"01\") has no \"startsLocked\"")]
    [InlineData("[{\"startsLocked\":true}]", "entry 0 has no \"name\"")]
    [InlineData("[{\"name\":\"01\",\"startsLocked\":\"no\"}]", "entry 0 \"startsLocked\" is a string, expected true or false")]
    [InlineData("[{\"name\":\"01\",\"startsLocked\":true,\"group\":1}]", "entry 0 has the unknown field \"group\"")]
    [InlineData("[{\"name\":\"a\\nb\",\"startsLocked\":true}]", "contains a line break")]
    [InlineData("[{\"name\":\"__profile__\",\"startsLocked\":true}]", "reserved for the profile-wide properties")]
    [InlineData("[{\"name\":\"01\",\"startsLocked\":true},{\"name\":\"01\",\"startsLocked\":false}]", "entry 1 repeats the level \"01\"")]
    [InlineData("[", "not valid JSON")]
    public void A_bad_level_list_names_the_item_and_the_entry(string json, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => LevelList.Load(Item("levels.json", json), "levels.json"));
        Assert.StartsWith("The built-in data item 'levels.json' cannot be read: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_missing_level_list_is_named()
    {
        // No item name is passed, so the message also pins the default name.
        var error = Assert.Throws<InvalidDataException>(() => LevelList.Load(new MemoryBuiltInData()));
        Assert.Equal("The built-in data item 'level-list.json' is missing", error.Message);
    }

    [Theory]
    [InlineData("{\"backendTypeName\":\"Cloud\",\"settings\":{\"url\":\"http://x\"}}", "Cloud", "url=http://x")]
    [InlineData("{}", "", "")]
    public void Settings_items_carry_the_type_name_and_named_settings(string json, string typeName, string named)
    {
        // Load returns null only where the item is missing, and Item has just added it.
        var settings = LevelManagerSettings.Load(Item("s.json", json), "s.json")!;
        Assert.Equal(typeName, settings.BackendTypeName);
        Assert.Equal(named, string.Join(",", settings.Settings.Select(s => $"{s.Key}={s.Value}")));
    }

    /// <summary>
    /// Unknown fields and values that are not strings are refused, not skipped or converted, so a
    /// misspelt field cannot go unnoticed.
    /// </summary>
    [Theory]
    [InlineData("{\"backend\":\"x\"}", "the settings has the unknown field \"backend\"")]
    [InlineData("{\"settings\":{\"n\":1}}", "the setting \"n\" is a number, expected a string")]
    public void Bad_settings_name_the_field(string json, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => LevelManagerSettings.Load(Item("s.json", json), "s.json"));
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Settings_are_optional() => Assert.Null(LevelManagerSettings.Load(new MemoryBuiltInData()));

    private static MemoryBuiltInData Item(string name, string json)
    {
        var data = new MemoryBuiltInData();
        data.Add(name, Encoding.UTF8.GetBytes(json));
        return data;
    }
}
