/*
 * Exercises the store operations that discard or rename progress, and compares what the store
 * holds in memory with what has reached the preferences. The shared fixture configures three
 * levels, of which "Level 1" alone starts unlocked; the move test builds its own fixture without
 * levels. Puts and commits are counted by the fixture's recording backend or by the preferences,
 * and a count is taken after the setup and compared after the call under test. xUnit creates the
 * class anew for each test, so no state carries over.
 */
using Glowpath.Platform.Logging;

namespace Glowpath.Profile.Tests.Store;

public class ResetAndMoveTests
{
    private readonly StoreFixture _f = new(StoreFixture.ThreeLevels);

    [Fact]
    public void Resetting_leaves_only_the_default_locks_and_keeps_the_profile_entries()
    {
        _f.Store.SelectProfile("P");
        _f.Store.SetLastChosenLevel("Level 2");
        _f.Store.SetLevelDoneState("Level 1", true);
        _f.Store.SetLevelLockState("Level 2", false);
        _f.Store.WriteLevelInt("Bonus", "x", 1);
        _f.Store.WriteProfileBool("intro seen", true);
        // Counted after the setup writes, so the last assert sees only the commit made by the
        // reset.
        var commits = _f.Backend.Commits;

        _f.Store.ResetProgress();

        // The done mark, the "Bonus" record and the profile property are gone, and "Level 2" is
        // locked again because its configured default wins over the unlock written above.
        Assert.Equal(
            "3 Level%201 @locked@ b:False\n3 Level%202 @locked@ b:True\n3 Level%203 @locked@ b:True\n3 __profile__\n",
            _f.Preferences.GetString("P__levels"));
        // These entries have preference keys of their own outside the "P__levels" text, so
        // rewriting that text leaves them alone.
        Assert.Equal("Level 2", _f.Preferences.GetString("P_recent_level_selected"));
        Assert.Equal("_default P", _f.Preferences.GetString("profile_list"));
        Assert.Equal("P", _f.Preferences.GetString("profile_current"));
        Assert.Equal(commits + 1, _f.Backend.Commits);
    }

    [Fact]
    public void Moving_a_record_keeps_its_place_and_reaches_the_store_with_the_next_persist()
    {
        // Without a level list, so that no default lock creates "Level 3" first.
        var f = new StoreFixture();
        // "Icon 3" stands between two other records, so a move that removed it and appended it
        // again would show as a changed order.
        f.Preferences.SetString("_default__levels", "3 Level%201 @locked@ b:False\n3 Icon%203 orbs i:2\n3 Level%204\n3 __profile__\n");
        f.Store.EnsureLoaded();
        var puts = f.Puts.Count;

        f.Store.MoveLevelRecord("Icon 3", "Level 3");

        Assert.False(f.Store.HasLevelRecord("Icon 3"));
        Assert.True(f.Store.HasLevelRecord("Level 3"));
        Assert.Equal(puts, f.Puts.Count);
        f.Store.PersistActiveProfile();
        Assert.Equal("3 Level%201 @locked@ b:False\n3 Level%203 orbs i:2\n3 Level%204\n3 __profile__\n", f.Puts[^1]);
    }

    [Theory]
    [InlineData("Nowhere", "Level 9")]
    [InlineData("Level 1", "Level 2")]
    public void A_move_without_source_or_onto_an_existing_record_is_logged_and_changes_nothing(string from, string to)
    {
        // The export also shows that "Level 1" and "Level 2" exist through their default locks,
        // which is what makes the second case a collision.
        var before = _f.Store.ExportProfileText();
        _f.Store.MoveLevelRecord(from, to);
        Assert.Equal(["Cannot rename level"], _f.Log.MessagesAt(LogLevel.Error));
        Assert.Equal(before, _f.Store.ExportProfileText());
    }

    [Fact]
    public void Erasing_deletes_the_stored_text_without_commit_and_keeps_the_records()
    {
        _f.Store.SetLevelDoneState("Level 1", true);
        var commits = _f.Preferences.CommitCount;

        _f.Store.EraseProfileText();

        Assert.False(_f.Preferences.HasKey("_default__levels"));
        Assert.Equal(commits, _f.Preferences.CommitCount);
        // The stored text is gone, yet the record in memory still answers; a later persist could
        // write it back.
        Assert.True(_f.Store.LevelDoneState("Level 1"));
    }

    [Fact]
    public void Clearing_empties_memory_only()
    {
        _f.Store.WriteProfileInt("c", 1);
        // The write above loads the store and puts its text, so counting starts after it and the
        // two clears must add nothing.
        var puts = _f.Puts.Count;
        _f.Store.ClearLevelScope();
        _f.Store.ClearProfileScope();
        Assert.Empty(_f.Store.LevelRecordNames());
        Assert.Empty(_f.Store.ProfileKeyNames());
        Assert.Equal(puts, _f.Puts.Count);
    }
}
