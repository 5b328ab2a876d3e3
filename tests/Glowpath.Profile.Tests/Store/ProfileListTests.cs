/*
 * Checks the list of profiles, the choice of the current one and the removal of profiles, through
 * the store and the raw preference keys. The list is kept under profile_list, the choice under
 * profile_current, and texts and last chosen levels under keys that start with the profile's name.
 * Selecting or removing a profile makes the store read its records again on the next access.
 */
using Glowpath.Platform.Logging;

namespace Glowpath.Profile.Tests.Store;

public class ProfileListTests
{
    private readonly StoreFixture _f = new(StoreFixture.ThreeLevels);

    [Fact]
    public void Selecting_a_new_profile_lists_it_makes_it_current_and_loads_it_on_next_access()
    {
        _f.Store.SetLevelDoneState("Level 1", true);

        _f.Store.SelectProfile("Player 2");

        Assert.Equal("_default Player%202", _f.Preferences.GetString("profile_list"));
        Assert.Equal("Player 2", _f.Preferences.GetString("profile_current"));
        Assert.Equal(["_default", "Player 2"], _f.Store.KnownProfiles());
        // Selecting does not load, so no text exists for Player 2 until the next read.
        Assert.False(_f.Preferences.HasKey("Player 2__levels"));
        Assert.Equal(2, _f.Preferences.CommitCount);

        // Level 1 is done in _default only. This read loads Player 2, which starts from the
        // configured locks and puts its own text.
        Assert.False(_f.Store.LevelDoneState("Level 1"));
        Assert.Equal("Player 2", _f.Backend.Puts[^1].Profile);
        Assert.StartsWith("3 Level%201 @locked@ b:False\n", _f.Preferences.GetString("Player 2__levels"));
    }

    [Fact]
    public void Selecting_the_current_profile_changes_nothing()
    {
        _f.Store.SelectProfile("_default");
        // Not even the list or the current name is written, as both defaults hold without a stored
        // key.
        Assert.Empty(_f.Preferences.Keys);
        Assert.Equal(0, _f.Preferences.CommitCount);
    }

    [Fact]
    public void Removing_the_current_profile_erases_its_text_and_returns_to_the_default()
    {
        _f.Store.SelectProfile("Player 2");
        _f.Store.SetLastChosenLevel("Level 2");
        _f.Store.SetLevelDoneState("Level 1", true);

        _f.Store.RemoveProfile("Player 2");

        Assert.False(_f.Preferences.HasKey("Player 2__levels"));
        Assert.Equal("_default", _f.Preferences.GetString("profile_current"));
        Assert.Equal("_default", _f.Preferences.GetString("profile_list"));
        // Removal erases the profile's text but leaves its last chosen level. The store returns an
        // empty one because it now reads the key of _default.
        Assert.Equal("Level 2", _f.Preferences.GetString("Player 2_recent_level_selected"));
        Assert.Equal("", _f.Store.LastChosenLevel());
    }

    [Fact]
    public void Removing_another_profile_keeps_the_current_one_and_reloads_its_records()
    {
        _f.Store.AddProfile("Other");
        // Other was never selected and so has no text of its own; one is planted to show that
        // removal erases it.
        _f.Preferences.SetString("Other__levels", "3 X\n3 __profile__\n");
        _f.Store.SetLevelDoneState("Level 1", true);

        // A change behind the store's back shows only if the records are read again.
        _f.Preferences.SetString("_default__levels", "3 Level%201 @completed@ b:False\n3 __profile__\n");
        _f.Store.RemoveProfile("Other");

        Assert.Equal("_default", _f.Store.ActiveProfileName());
        Assert.False(_f.Preferences.HasKey("Other__levels"));
        Assert.Equal(["_default"], _f.Store.KnownProfiles());
        // The records in memory said true and so does the fallback, so false can come only from
        // the changed text.
        Assert.False(_f.Store.LevelDoneState("Level 1", fallback: true));
    }

    [Fact]
    public void The_default_profile_cannot_be_removed()
    {
        // This is only a warning, whereas removing an unknown profile throws.
        _f.Store.RemoveProfile("_default");
        Assert.Equal(["Cannot unregister default profile"], _f.Log.MessagesAt(LogLevel.Warning));
        Assert.Empty(_f.Preferences.Keys);
    }

    [Fact]
    public void Removing_an_unknown_profile_fails_and_changes_nothing()
    {
        _f.Store.AddProfile("A");
        var before = _f.Entries();
        var error = Assert.Throws<ArgumentException>(() => _f.Store.RemoveProfile("B"));
        // The exact match also means that no parameter name is given, since ArgumentException
        // would add it to the message.
        Assert.Equal("No profile called 'B' found.", error.Message);
        Assert.Equal(before, _f.Entries());
    }

    /// <summary>
    /// An empty list means the default profile alone. Otherwise the text is split first and
    /// unescaped after, so "b%20c" stays one name, and two spaces in a row enclose an empty one. A
    /// stored list that lacks _default does not get it added.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "_default" })]
    [InlineData("a  b%20c", new[] { "a", "", "b c" })]
    [InlineData(" ", new[] { "", "" })]
    public void The_stored_list_splits_at_every_space_keeping_empty_entries(string stored, string[] expected)
    {
        _f.Preferences.SetString("profile_list", stored);
        Assert.Equal(expected, _f.Store.KnownProfiles());
    }

    [Fact]
    public void An_empty_current_profile_is_a_profile_named_empty()
    {
        _f.Preferences.SetString("profile_current", "");
        _f.Store.WriteProfileInt("x", 1);
        // An empty stored name is not replaced by the default, so the key is just "__levels". The
        // configured levels come before the profile line, hence EndsWith.
        Assert.EndsWith("\n3 __profile__ x i:1\n", _f.Preferences.GetString("__levels"));
    }

    [Fact]
    public void A_profile_name_holding_the_list_escape_is_refused_before_anything_is_written()
    {
        // The list writes a space as %20, so the name "a%20b" would come back as "a b".
        Assert.Equal("name", Assert.Throws<ArgumentException>(() => _f.Store.SelectProfile("a%20b")).ParamName);
        Assert.Throws<ArgumentException>(() => _f.Store.AddProfile("%20"));
        // The good name comes first, yet nothing is stored, so all names are checked before the
        // write.
        Assert.Throws<ArgumentException>(() => _f.Store.StoreKnownProfiles(["ok", "x%20"]));
        Assert.Empty(_f.Preferences.Keys);
    }

    [Fact]
    public void The_last_chosen_level_is_kept_per_profile_and_committed()
    {
        _f.Store.SetLastChosenLevel("Level 3");
        Assert.Equal("Level 3", _f.Preferences.GetString("_default_recent_level_selected"));
        Assert.Equal(1, _f.Preferences.CommitCount);
        _f.Store.SelectProfile("P");
        Assert.Equal("", _f.Store.LastChosenLevel());
    }
}
