/*
 * Checks the profile commands against ProfileStore, the class the game reads and writes profiles
 * with, over one shared store file. GameStore() plays the game's part and commits its changes, the
 * tool then works on the same file, and Snapshot() captures all entries so that a command can be
 * shown to have changed nothing. Profile texts hold one record per line: a version number, a level
 * name or __profile__, then properties as a name and a typed value.
 */
using System.Text.Json;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Profile;
using Glowpath.SaveTool.Tests.Support;

namespace Glowpath.SaveTool.Tests.Profiles;

/// <summary>profile show / export / import against the game's profile store in a real Preferences store file.</summary>
public sealed class ProfileCommandTests : IDisposable
{
    // Texts are Base64 in profile texts: "QWRh" is "Ada".
    private const string HeroText =
        "3 01 @completed@ b:True @locked@ b:False stars i:3\n"
        + "3 02 @locked@ b:True time f:12.5\n"
        + "3 __profile__ coins i:12 nick s:QWRh\n";

    private readonly ToolRun _run = new();

    public void Dispose() => _run.Dispose();

    private string Db => _run.PathOf("prefs.db");

    private string[] WithDb(params string[] args) => [.. args, "--db", Db];

    /// <summary>
    /// Opens the store, runs the action on a new ProfileStore and commits before closing, so the
    /// tool sees the changes. If an assertion in the action throws, the commit is skipped but the
    /// store is still closed.
    /// </summary>
    private void GameStore(Action<ProfileStore> use)
    {
        using var preferences = SqlitePreferences.Open(Db);
        use(new ProfileStore(preferences, new RecordingLog()));
        preferences.Commit();
    }

    [Fact]
    public void ImportedProfileReadsInTheGameAndTheCurrentProfileStays()
    {
        // Another profile is made current first; otherwise an import that switched profiles could
        // go unnoticed.
        GameStore(store => store.SelectProfile("main"));
        File.WriteAllText(_run.PathOf("hero.txt"), HeroText);

        _run.Ok(WithDb("profile", "import", "hero", "hero.txt"));

        GameStore(store =>
        {
            Assert.Equal("main", store.ActiveProfileName());
            // The import adds hero at the end of the known profiles, behind _default, which this
            // test never creates itself.
            Assert.Equal(["_default", "main", "hero"], store.KnownProfiles());
            store.SelectProfile("hero");
            Assert.True(store.LevelDoneState("01"));
            Assert.Equal(3, store.ReadLevelInt("01", "stars"));
            Assert.Equal(12.5f, store.ReadLevelFloat("02", "time"));
            Assert.Equal("Ada", store.ReadProfileText("nick"));
        });
        // Export must return the imported text character for character, so order, number format
        // and line ends survive the round trip.
        Assert.Equal(HeroText, _run.Ok(WithDb("profile", "export", "hero")));
    }

    [Fact]
    public void ShowListsWhatTheGameStored()
    {
        GameStore(store =>
        {
            store.SelectProfile("hero");
            store.SetLevelDoneState("01", true);
            store.WriteLevelInt("01", "stars", 3);
            store.WriteProfileText("nick", "Ada");
        });

        // With no profile named, show takes the current one, here hero; the next call names it and
        // prints the table form.
        var json = JsonDocument.Parse(_run.Ok(WithDb("profile", "show", "--json"))).RootElement;
        var table = _run.Ok(WithDb("profile", "show", "hero"));

        Assert.Equal("hero", json.GetProperty("profile").GetString());
        Assert.True(json.GetProperty("current").GetBoolean());
        var level = Assert.Single(json.GetProperty("levels").EnumerateArray());
        Assert.Equal("01", level.GetProperty("name").GetString());
        Assert.Equal(
            ["@completed@ bool True", "stars int 3"],
            level.GetProperty("properties").EnumerateArray().Select(p => $"{p.GetProperty("name")} {p.GetProperty("kind")} {p.GetProperty("value")}"));
        Assert.Equal("Ada", Assert.Single(json.GetProperty("profileProperties").EnumerateArray()).GetProperty("value").GetString());
        Assert.Contains("stars", table);
        Assert.Contains("(profile)", table);
    }

    [Fact]
    public void ReadingNeverChangesTheStore()
    {
        GameStore(store =>
        {
            store.SelectProfile("main");
            store.StoreKnownProfiles(["_default", "main", "old"]);
        });
        // Written past ProfileStore, straight under the key of the profile's levels, because the
        // old record version has to be in the file as it stands. The profile was entered in the
        // known list just before.
        using (var raw = SqlitePreferences.Open(Db))
        {
            // An older record version, which a load would upgrade in memory.
            raw.SetString("old__levels", "2 01 locked b:True\n");
            raw.Commit();
        }

        // Taken after all the setup, so any difference found later comes from show or export.
        var before = Snapshot();

        _run.Ok(WithDb("profile", "show", "old"));
        _run.Ok(WithDb("profile", "export", "old"));

        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void DamagedStoredProfileIsNamedWithItsLine()
    {
        using (var raw = SqlitePreferences.Open(Db))
        {
            raw.SetString("profile_current", "hero");
            raw.SetString("hero__levels", "3 01 @locked@ b:True\n3 02 @locked@ x:1\n");
            raw.Commit();
        }

        var result = _run.Run(WithDb("profile", "show"));

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("\"hero\" cannot be read at line 2", result.ErrorLine);
    }

    [Fact]
    public void DamagedProfileFileIsRefusedAndNothingIsWritten()
    {
        _run.Ok(WithDb("prefs", "set", "k", "v"));
        File.WriteAllText(_run.PathOf("bad.txt"), "3 01 @locked@ b:True\nnot a record\n");
        var before = Snapshot();

        var result = _run.Run(WithDb("profile", "import", "hero", "bad.txt"));

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith("glowpath-save: bad.txt: not a profile text, line 2", result.ErrorLine);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// None of these texts has a level record: a __profile__ line holds properties of the profile
    /// itself and does not count as one, even with coins in it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    [InlineData("3 __profile__\n")]
    [InlineData("3 __profile__ coins i:1\n")]
    public void AnImportThatWouldDropEveryLevelAsksForForce(string text)
    {
        File.WriteAllText(_run.PathOf("hero.txt"), HeroText);
        // Gives hero the two levels 01 and 02, which is where the "all 2" in the refusal comes
        // from.
        _run.Ok(WithDb("profile", "import", "hero", "hero.txt"));
        File.WriteAllText(_run.PathOf("empty.txt"), text);
        var before = Snapshot();

        var refused = _run.Run(WithDb("profile", "import", "hero", "empty.txt"));

        Assert.Equal(1, refused.ExitCode);
        Assert.Equal(
            "glowpath-save: empty.txt holds no level records, so importing it would drop all 2 of profile \"hero\"; nothing was changed. Add --force to import it anyway.",
            refused.ErrorLine);
        Assert.Equal(before, Snapshot());

        // The same import with --force goes through and leaves the profile with no levels at all.
        _run.Ok(WithDb("profile", "import", "hero", "empty.txt", "--force"));
        GameStore(store =>
        {
            store.SelectProfile("hero");
            Assert.Empty(store.LevelRecordNames());
        });
    }

    /// <summary>
    /// Refusal depends on levels being lost, not on the file being empty: a new profile has none,
    /// so the import succeeds and the profile becomes known.
    /// </summary>
    [Fact]
    public void AnEmptyImportIntoAProfileWithoutLevelsNeedsNoForce()
    {
        File.WriteAllText(_run.PathOf("empty.txt"), "");

        _run.Ok(WithDb("profile", "import", "fresh", "empty.txt"));

        GameStore(store => Assert.Contains("fresh", store.KnownProfiles()));
    }

    /// <summary>
    /// The text file has to be found before the store is opened, or a mistyped name would leave a
    /// new store behind.
    /// </summary>
    [Fact]
    public void ImportOfAMissingFileCreatesNoStore()
    {
        var result = _run.Run(WithDb("profile", "import", "hero", "absent.txt"));

        Assert.Equal(1, result.ExitCode);
        Assert.Equal("glowpath-save: absent.txt: no such file.", result.ErrorLine);
        Assert.False(File.Exists(Db));
    }

    [Fact]
    public void UnknownProfileIsNamed()
    {
        // Creates a store without this profile, so the error is about the name and not about a
        // missing store file.
        _run.Ok(WithDb("prefs", "set", "k", "v"));

        var result = _run.Run(WithDb("profile", "export", "nobody"));

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("no profile \"nobody\"", result.ErrorLine);
    }

    /// <summary>
    /// Lists all entries as key=value, sorted by key, so two snapshots are equal only if the same
    /// keys hold the same values, whatever order the store returns them in.
    /// </summary>
    private List<string> Snapshot()
    {
        using var store = SqlitePreferences.Open(Db);
        return [.. store.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + store.Find(k))];
    }
}
