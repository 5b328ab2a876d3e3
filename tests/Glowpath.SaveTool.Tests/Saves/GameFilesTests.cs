/*
 * Runs the tool on save files written by the game's own store, to check value types, file lookup,
 * error messages and piped output. Most tests first call WriteGameSettings for a folder and then
 * start the tool, which has a data folder and a separate working directory. Which of the two a
 * name refers to depends on how it is written, and several tests turn on that difference.
 */
using System.Text.Json;
using Glowpath.SaveTool.Tests.Support;

namespace Glowpath.SaveTool.Tests.Saves;

/// <summary>The game's own save files through the tool as a person runs it: where a name is found, and values by their own type.</summary>
public sealed class GameFilesTests : IDisposable
{
    private readonly ToolProcess _tool = new();

    public void Dispose() => _tool.Dispose();

    // SaveFile.es3 as the settings screen writes it: every value stored as the root type.
    private void WriteGameSettings(string directory)
    {
        var store = GameStores.SaveStore(directory);
        var settings = GameStores.Settings(store, "SaveFile.es3");
        // The order of these three calls matters, since PipedOutputIsPlainLinesAndJsonStaysJson
        // expects the keys newest first.
        store.StoreValue("musicVolume", 7.5f, typeof(object), settings);
        store.StoreValue("fullscreen", true, typeof(object), settings);
        store.StoreValue("keyLeft", "A", typeof(object), settings);
    }

    [Theory]
    [InlineData("musicVolume", "float", "7.5")]
    [InlineData("fullscreen", "bool", "true")]
    [InlineData("keyLeft", "string", "A")]
    public void ValuesTheGameWritesAreShownAndFetchedByTheirOwnType(string key, string type, string text)
    {
        WriteGameSettings(_tool.DataDirectory);

        // Maps each key to its own type, Item1, and its declared type, Item2. The declared one is
        // the root type for all three settings, so only the first tells what a value is.
        var entries = JsonDocument.Parse(_tool.Ok("keys", "SaveFile.es3", "--json")).RootElement.GetProperty("entries").EnumerateArray()
            .ToDictionary(e => e.GetProperty("key").GetString()!, e => (e.GetProperty("type").GetString(), e.GetProperty("declaredType").GetString()));
        // The tab after the key keeps a longer key with the same start from matching, and Single
        // fails on a missing or repeated line.
        var listed = _tool.Ok("keys", "SaveFile.es3").Split('\n').Single(line => line.StartsWith(key + "\t", StringComparison.Ordinal));

        Assert.Equal("System.Object,mscorlib", entries[key].Item2);
        Assert.DoesNotContain("System.Object", entries[key].Item1, StringComparison.Ordinal);
        // The last column is cut off, which leaves key, own type and declared type to compare.
        Assert.Equal(key + "\t" + type + "\tSystem.Object,mscorlib", listed[..listed.LastIndexOf('\t')]);
        Assert.Equal(text + "\n", _tool.Ok("get", "SaveFile.es3", key, "--type", type));
        // Without --type the tool goes by the type stored with the value, so the text is the same.
        Assert.Equal(text + "\n", _tool.Ok("get", "SaveFile.es3", key));
    }

    [Fact]
    public void NamingAnotherTypeSaysWhichTypeTheValueHas()
    {
        WriteGameSettings(_tool.DataDirectory);

        // The stored 7.5 is a float. Asking for int is refused with exit code 1; the value is not
        // rounded or converted.
        var result = _tool.Run("get", "SaveFile.es3", "musicVolume", "--type", "int");

        Assert.Equal(1, result.ExitCode);
        Assert.Equal("glowpath-save: SaveFile.es3: \"musicVolume\" holds a value of type float, not int.\n", result.Error);
    }

    [Fact]
    public void BareNamesAreTheGamesFilesAndPathsAreTheWorkingDirectorys()
    {
        WriteGameSettings(_tool.DataDirectory);
        var other = Path.Combine(_tool.Directory, "other");
        WriteGameSettings(other);
        // Only the working directory's file has the key "here", so a successful read of it proves
        // which file was opened.
        GameStores.SaveStore(_tool.WorkingDirectory).StoreValue("here", 1, typeof(object), GameStores.Settings(GameStores.SaveStore(_tool.WorkingDirectory), "SaveFile.es3"));

        Assert.Equal("7.5\n", _tool.Ok("get", "SaveFile.es3", "musicVolume"));
        Assert.Equal("7.5\n", _tool.Ok("get", "SaveFile.es3", "musicVolume", "--data-dir", other));
        // The leading "./" turns the name into a path, which is taken from the working directory
        // and not from the data folder.
        Assert.Equal("1\n", _tool.Ok("get", "./SaveFile.es3", "here"));

        // --data-dir moves the preferences database as well as the save files, so prefs.db must
        // appear in that folder alone.
        _tool.Ok("prefs", "set", "lives", "3", "--type", "int", "--data-dir", other);
        Assert.True(File.Exists(Path.Combine(other, "prefs.db")));
        Assert.False(File.Exists(Path.Combine(_tool.DataDirectory, "prefs.db")));

        // Both folders held 7.5. After this, the other one holds 3, and the unchanged 7.5 below
        // shows that the write did not reach the default folder.
        _tool.Ok("set", "SaveFile.es3", "musicVolume", "3", "--type", "float", "--data-dir", other);
        Assert.Equal("3\n", _tool.Ok("get", "SaveFile.es3", "musicVolume", "--data-dir", other));
        Assert.Equal("7.5\n", _tool.Ok("get", "SaveFile.es3", "musicVolume"));
    }

    [Fact]
    public void AMissingFileSaysWhereItWasLookedFor()
    {
        // The same file is missing in three ways, and each message names the folder that was
        // searched. A relative --data-dir is resolved against the working directory, as the
        // expected "elsewhere" path shows.
        var bare = _tool.Run("keys", "SaveFile.es3");
        var given = _tool.Run("keys", "SaveFile.es3", "--data-dir", "elsewhere");
        var path = _tool.Run("keys", "./SaveFile.es3");

        Assert.Equal((1, ""), (bare.ExitCode, bare.Output));
        Assert.Equal(
            $"glowpath-save: SaveFile.es3: no such save file in the game's data folder {_tool.DataDirectory} "
            + "(give --data-dir DIR or $GLOWPATH_DATA_DIR for another one, or ./NAME for a file in the current folder).\n",
            bare.Error);
        Assert.Equal($"glowpath-save: SaveFile.es3: no such save file in the data folder {Path.Combine(_tool.WorkingDirectory, "elsewhere")} given with --data-dir.\n", given.Error);
        Assert.Equal($"glowpath-save: ./SaveFile.es3: no such save file in {_tool.WorkingDirectory}.\n", path.Error);
        Assert.Equal(1, given.ExitCode);
        Assert.Equal(1, path.ExitCode);
    }

    [Fact]
    public void PipedOutputIsPlainLinesAndJsonStaysJson()
    {
        WriteGameSettings(_tool.DataDirectory);

        var keys = _tool.Ok("keys", "SaveFile.es3");
        var prefs = _tool.Ok("prefs", "set", "lives", "3", "--type", "int");
        var listed = _tool.Ok("prefs", "list");

        foreach (var output in new[] { keys, listed })
        {
            // Neither box-drawing characters nor escape sequences may appear, so scripts can split
            // the lines at tabs.
            Assert.DoesNotMatch("[\u2500-\u257f]", output);
            Assert.DoesNotContain("\u001b", output, StringComparison.Ordinal);
        }

        // New entries go to the front of the file: musicVolume was stored first and is therefore
        // listed last.
        Assert.Equal(["keyLeft", "fullscreen", "musicVolume"], keys.TrimEnd('\n').Split('\n').Select(line => line.Split('\t')[0]));
        Assert.Contains("lives\tint\t3\n", listed, StringComparison.Ordinal);
        Assert.StartsWith("Entry \"lives\"", prefs, StringComparison.Ordinal);
        Assert.Equal(3, JsonDocument.Parse(_tool.Ok("keys", "SaveFile.es3", "--json")).RootElement.GetProperty("entries").GetArrayLength());
    }
}
