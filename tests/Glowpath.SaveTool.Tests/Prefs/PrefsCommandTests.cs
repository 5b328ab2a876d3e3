/*
 * Checks that the prefs commands and SqlitePreferences, the class the game side uses, read and
 * write the same store file. Tests write through one side and read through the other, closing the
 * store in between. The rest cover failures: exit code 1 for a missing store, a missing key or a
 * damaged file, 2 for wrong usage, and no store file left behind where none existed.
 */
using System.Text.Json;
using Glowpath.Platform.Preferences;
using Glowpath.SaveTool.Tests.Support;

namespace Glowpath.SaveTool.Tests.Prefs;

/// <summary>prefs list / get / set / rm on real SQLite store files.</summary>
public sealed class PrefsCommandTests : IDisposable
{
    private readonly ToolRun _run = new();

    public void Dispose() => _run.Dispose();

    private string Db => _run.PathOf("prefs.db");

    [Fact]
    public void EntriesSetByTheToolAreTheStoresOwn()
    {
        _run.Ok("prefs", "set", "lives", "3", "--type", "int", "--db", Db);
        _run.Ok("prefs", "set", "volume", "0.75", "--type", "float", "--db", Db);
        // No --type is given, and the list below shows the entry as a string.
        _run.Ok("prefs", "set", "name", "Ann [x]", "--db", Db);

        using (var store = SqlitePreferences.Open(Db))
        {
            Assert.Equal(3, store.GetInt("lives"));
            Assert.Equal(0.75f, store.GetFloat("volume"));
            Assert.Equal("Ann [x]", store.GetString("name"));
        }

        var list = JsonDocument.Parse(_run.Ok("prefs", "list", "--db", Db, "--json")).RootElement.GetProperty("entries");
        // Entries come back in key order, not in the order they were set: name was written last
        // but stands before volume.
        Assert.Equal(
            ["lives:int:3", "name:string:Ann [x]", "volume:float:0.75"],
            list.EnumerateArray().Select(e => $"{e.GetProperty("key").GetString()}:{e.GetProperty("kind").GetString()}:{e.GetProperty("value")}"));
        Assert.Contains("Ann [x]", _run.Ok("prefs", "list", "--db", Db));
    }

    [Fact]
    public void EntriesOfTheGameAreReadAndRemoved()
    {
        // Committed and closed before the tool runs, so the tool reads what is in the file and not
        // state held in this process.
        using (var store = SqlitePreferences.Open(Db))
        {
            store.SetString("profile_current", "hero");
            store.SetString("SaveFile.es3", "e30=");
            store.Commit();
        }

        Assert.Equal("hero\n", _run.Ok("prefs", "get", "profile_current", "--db", Db));
        _run.Ok("prefs", "rm", "SaveFile.es3", "--db", Db);

        using var reopened = SqlitePreferences.Open(Db);
        Assert.Equal(["profile_current"], reopened.Keys);
    }

    /// <summary>
    /// Without --db the tool falls back to prefs.db in the folder named by GLOWPATH_DATA_DIR.
    /// </summary>
    [Fact]
    public void TheGamesStoreIsTheDefault()
    {
        var dataDirectory = _run.Environment["GLOWPATH_DATA_DIR"];

        _run.Ok("prefs", "set", "k", "v");

        Assert.True(File.Exists(Path.Combine(dataDirectory, "prefs.db")));
        Assert.Equal("v\n", _run.Ok("prefs", "get", "k"));
    }

    /// <summary>
    /// SQLite creates a missing database file on open by default, so commands that only read or
    /// remove must check for the file first.
    /// </summary>
    [Theory]
    [InlineData("list")]
    [InlineData("get", "k")]
    [InlineData("rm", "k")]
    public void MissingStoreIsReportedAndNotCreated(params string[] args)
    {
        var result = _run.Run(["prefs", .. args, "--db", Db]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("no Preferences store file", result.ErrorLine);
        Assert.False(File.Exists(Db));
    }

    [Theory]
    [InlineData("get")]
    [InlineData("rm")]
    public void MissingKeyIsNamed(string command)
    {
        // Creates the store with another key, so that the failure is about the key and not about a
        // missing file.
        _run.Ok("prefs", "set", "k", "v", "--db", Db);

        var result = _run.Run("prefs", command, "absent", "--db", Db);

        Assert.Equal(1, result.ExitCode);
        Assert.EndsWith("has no entry \"absent\".", result.ErrorLine);
    }

    /// <summary>
    /// In turn: a fraction given as int, a type name that is not accepted, a set without a value,
    /// and a get without a key. All must be caught before the store is opened, or a file would
    /// appear.
    /// </summary>
    [Theory]
    [InlineData("set", "k", "1.5", "--type", "int")]
    [InlineData("set", "k", "x", "--type", "double")]
    [InlineData("set", "k")]
    [InlineData("get")]
    public void WrongUsageExitsWithTwoAndCreatesNothing(params string[] args)
    {
        var result = _run.Run(["prefs", .. args, "--db", Db]);

        Assert.Equal(2, result.ExitCode);
        Assert.False(File.Exists(Db));
    }

    [Fact]
    public void DamagedStoreIsReported()
    {
        File.WriteAllText(Db, "this is not a database, just some text that is long enough to look like a header");

        var result = _run.Run("prefs", "list", "--db", Db);

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith("glowpath-save: " + Db + ": ", result.ErrorLine);
    }
}
