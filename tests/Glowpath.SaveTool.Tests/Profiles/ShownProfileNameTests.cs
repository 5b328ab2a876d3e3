/*
 * Checks how the save tool resolves profile names and reads profile text from a pipe, with the
 * tool run as a separate process. GameStore seeds or inspects prefs.db through the game's own
 * ProfileStore, and the tests then compare the tool's exit code, output and error text with that
 * state. Both sides work on one database file, so GameStore has to commit and let go of it before
 * the tool is started.
 */
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Profile;
using Glowpath.SaveTool.Tests.Support;

namespace Glowpath.SaveTool.Tests.Profiles;

/// <summary>Profiles named as the game shows them, and profile texts piped in, through the tool as a process.</summary>
public sealed class ShownProfileNameTests : IDisposable
{
    /// <summary>
    /// One level, 01, whose stars value is the int 2; the import test reads that number back
    /// through the game's store.
    /// </summary>
    private const string ProgressText = "3 01 @completed@ b:True @locked@ b:False stars i:2\n";

    private readonly ToolProcess _tool = new();

    public void Dispose() => _tool.Dispose();

    private string Db => Path.Combine(_tool.DataDirectory, "prefs.db");

    /// <summary>
    /// An exception in the callback, a failed assertion included, skips the commit.
    /// </summary>
    private void GameStore(Action<ProfileStore> use)
    {
        using var preferences = SqlitePreferences.Open(Db);
        use(new ProfileStore(preferences, new RecordingLog()));
        preferences.Commit();
        // The connection is still open here. Clearing the pools also keeps an open connection from
        // going back to a pool when it is closed at the end of the method, so no pooled handle
        // holds the file.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }

    [Fact]
    public void TheNameTheGameShowsFindsTheDefaultProfileAndSaysWhichWasUsed()
    {
        GameStore(store =>
        {
            // Level 01 is completed before a profile is selected, so it lands in "_default".
            // Selecting "hero" afterwards means the tool can't find the level by just taking the
            // active profile.
            store.SetLevelDoneState("01", true);
            store.SelectProfile("hero");
        });

        var shown = _tool.Run("profile", "show", "Player");
        var exported = _tool.Run("profile", "export", "Player");

        Assert.Equal(0, shown.ExitCode);
        Assert.Equal("Profile \"Player\" is the game's default profile, stored as \"_default\"; using \"_default\".\n", shown.Error);
        Assert.StartsWith($"Profile \"_default\" (shown as \"Player\") in {Db}\n", shown.Output, StringComparison.Ordinal);
        Assert.Contains("01\t@completed@\tbool\tTrue", shown.Output, StringComparison.Ordinal);
        // The notice goes to the error stream for export too, so the exported text stays clean
        // enough to be piped.
        Assert.Equal((0, shown.Error), (exported.ExitCode, exported.Error));
        Assert.StartsWith("3 01 @completed@ b:True", exported.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void AProfileReallyCalledPlayerIsThatProfile()
    {
        GameStore(store =>
        {
            // With a stored profile of this exact name, it wins over the default's shown name and
            // no notice is printed.
            store.SelectProfile("Player");
            store.SetLevelDoneState("02", true);
        });

        var shown = _tool.Run("profile", "export", "Player");

        Assert.Equal((0, ""), (shown.ExitCode, shown.Error));
        Assert.Contains(" 02 @completed@ b:True", shown.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void ImportReadsTheProfileTextFromStandardInput()
    {
        // "main" is made active so that the check below can show that importing leaves the
        // selection alone.
        GameStore(store => store.SelectProfile("main"));

        // No stored profile is called "Player", so the text goes to "_default"; the "-" stands
        // where a file name would be.
        var result = _tool.RunWithInput(ProgressText, "profile", "import", "Player", "-");

        Assert.Equal(0, result.ExitCode);
        Assert.Equal($"Imported standard input as profile \"_default\" in {Db}.\n", result.Output);
        GameStore(store =>
        {
            Assert.Equal("main", store.ActiveProfileName());
            store.SelectProfile("_default");
            Assert.Equal(2, store.ReadLevelInt("01", "stars"));
        });

        var damaged = _tool.RunWithInput("not a profile text\n", "profile", "import", "hero", "-");
        Assert.Equal(1, damaged.ExitCode);
        Assert.StartsWith("glowpath-save: standard input: not a profile text", damaged.Error, StringComparison.Ordinal);
    }
}
