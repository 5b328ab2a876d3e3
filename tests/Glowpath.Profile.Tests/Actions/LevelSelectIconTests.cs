/*
 * Tests the level selection icon through whole frames: an icon is created, the world ticks, and
 * the icon's flags are compared with the profile text it caused to be stored. An icon does its
 * work on the first tick after being shown, so the state set up before that tick decides the
 * result. Level 01 is configured as open, 02 and 03 as locked. Several tests compare the stored
 * text itself, which also reveals writes that should not happen.
 */
using Glowpath.Platform.Logging;
using Glowpath.Profile.LevelSelect;

namespace Glowpath.Profile.Tests.Actions;

public sealed class LevelSelectIconTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test swaps in a fixture without configured levels; Dispose then
    /// cleans up whichever is current.
    /// </summary>
    private GameFixture _game = new([new("01", false), new("02", true), new("03", true)]);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_frame_shown_stores_the_done_flag_and_the_open_lock()
    {
        var first = Icon("Icon 1", "01");
        var second = Icon("Icon 2", "02");

        _game.World.Tick(1 / 60f);

        Assert.Equal((false, true), (first.IsDone, first.IsUnlocked));
        Assert.Equal((false, false), (second.IsDone, second.IsUnlocked));
        // Level 03 has no icon here, so it has its configured lock but no done flag: that flag is
        // written when an icon runs.
        Assert.Equal(
            "3 01 @locked@ b:False @completed@ b:False\n3 02 @locked@ b:True @completed@ b:False\n3 03 @locked@ b:True\n3 __profile__\n",
            Stored());
    }

    [Fact]
    public void It_runs_once_per_showing()
    {
        var icon = Icon("Icon 1", "01");
        _game.World.Tick(1 / 60f);
        _game.Store.SetLevelLockState("01", true);

        // The lock changed after the icon had run, so this tick must leave its flag stale. Only
        // hiding and showing it again makes it read the store.
        _game.World.Tick(1 / 60f);
        Assert.True(icon.IsUnlocked);

        icon.Hide();
        icon.Show();
        _game.World.Tick(1 / 60f);
        Assert.False(icon.IsUnlocked);
    }

    [Fact]
    public void A_done_level_unlocks_the_shown_icons_listed_for_its_completion()
    {
        _game.Store.SetLevelDoneState("01", true);
        var first = Icon("Icon 1", "01", unlocks: ["Icon 2", "Icon 3"]);
        var second = Icon("Icon 2", "02");
        var third = Icon("Icon 3", "03");
        // A hidden icon does not run and is passed over by the unlocking, so level 03 stays locked
        // although the first icon lists it.
        third.Hide();

        _game.World.Tick(1 / 60f);

        Assert.True(first.IsDone);
        Assert.True(second.IsUnlocked);
        Assert.False(_game.Store.LevelLockState("02"));
        Assert.True(_game.Store.LevelLockState("03"));
    }

    [Fact]
    public void A_locked_level_counts_as_unlocked_when_an_icon_that_opens_it_shows_a_done_level()
    {
        _game.Store.SetLevelDoneState("01", true);

        // Created first, so it is shown before the icon that opens it has run.
        var second = Icon("Icon 2", "02");
        // The unlock list holds object names, not level names. Since this icon runs second, the
        // other one has to look for a done level that opens it rather than wait to be unlocked.
        Icon("Icon 1", "01", unlocks: ["Icon 2"]);
        _game.World.Tick(1 / 60f);

        Assert.True(second.IsUnlocked);
        // With true as the fallback, a false answer must come from a stored flag.
        Assert.False(_game.Store.LevelLockState("02", fallback: true));
    }

    [Fact]
    public void An_icon_with_its_own_done_marker_leaves_the_done_flag_alone()
    {
        Icon("Icon 1", "01", hasDoneMarker: true);
        _game.World.Tick(1 / 60f);
        Assert.False(_game.Store.IsDoneStateStored("01"));
    }

    [Fact]
    public void Markers_write_their_property_and_the_done_and_lock_markers_use_the_flags()
    {
        var icon = Icon("Icon 2", "02");
        _game.World.Tick(1 / 60f);

        icon.SwitchMarker("orb 2", true);
        icon.SwitchMarker("@completed@", true);
        icon.SwitchMarker("@locked@", false);

        Assert.True(icon.MarkerState("orb 2"));
        // Asking for a marker that was never written gives false and adds nothing: the stored
        // record below has no entry for orb 1.
        Assert.False(icon.MarkerState("orb 1"));
        Assert.Equal((true, true), (icon.IsDone, icon.IsUnlocked));
        // The space in the marker's name is stored as %20, which keeps it apart from the spaces
        // between the fields.
        Assert.StartsWith("3 01 @locked@ b:False\n3 02 @locked@ b:False @completed@ b:True orb%202 b:True\n", Stored());
    }

    [Fact]
    public void Choosing_opens_the_level_and_an_icon_naming_its_scene_records_the_last_chosen_level()
    {
        _game.AddScene("01", """{ "objects": [] }""");
        _game.AddScene("bonus cave", """{ "objects": [] }""");
        var plain = Icon("Icon 1", "01");
        var direct = Icon("Icon 9", "01", scene: "bonus cave");
        var locked = Icon("Icon 2", "02");
        _game.World.Tick(1 / 60f);

        Assert.False(locked.Choose());
        Assert.True(plain.Choose());
        // Choosing only requests the scene; the change shows after the next tick.
        _game.World.Tick(1 / 60f);
        Assert.Equal("01", _game.World.ActiveSceneName);
        // Without a scene name the icon opens the scene called after its level and leaves the last
        // chosen level empty.
        Assert.Equal("", _game.Store.LastChosenLevel());

        Assert.True(direct.Choose());
        // Checked before the tick, so the level is recorded at the moment of choosing, not when
        // the scene loads.
        Assert.Equal("01", _game.Store.LastChosenLevel());
        _game.World.Tick(1 / 60f);
        Assert.Equal("bonus cave", _game.World.ActiveSceneName);
    }

    [Fact]
    public void An_icon_of_the_old_kind_moves_the_record_kept_under_its_own_name()
    {
        // The first fixture is released here because Dispose will only see its replacement.
        // Without configured levels, the stored text holds nothing but the record under test.
        _game.Dispose();
        _game = new GameFixture();
        _game.Preferences.SetString("_default__levels", "3 Icon%203 @completed@ b:True orbs i:2\n3 __profile__\n");
        var icon = Icon("Icon 3", "Level 3", oldKind: true);

        _game.World.Tick(1 / 60f);

        Assert.True(icon.IsDone);
        Assert.False(_game.Store.HasLevelRecord("Icon 3"));
        // The record now bears the level's name with its done flag and orb count intact, and the
        // run has added the lock flag at its end.
        Assert.Equal("3 Level%203 @completed@ b:True orbs i:2 @locked@ b:False\n3 __profile__\n", Stored());
    }

    [Fact]
    public void A_store_failure_is_kept_for_the_screen_and_logged_without_stopping_the_frame()
    {
        // Two records for the same level make the text invalid. It is set after the store was
        // built, yet the error still appears, so the store reads it later than its construction.
        const string unreadable = "3 01\n3 01\n";
        _game.Preferences.SetString("_default__levels", unreadable);
        var icon = Icon("Icon 1", "01");

        _game.World.Tick(1 / 60f);

        Assert.Equal("The level '01' has a second record (line 2 of the profile text)", icon.Error);
        Assert.False(icon.IsUnlocked);
        Assert.Contains(icon.Error, _game.Log.MessagesAt(LogLevel.Error));
        // The text must stay exactly as it was, so a profile that cannot be read is not
        // overwritten.
        Assert.Equal(unreadable, Stored());
    }

    /// <summary>
    /// The fields are filled in after the component is added, which works because the icon first
    /// reads them on the next tick. Callers must therefore tick only once the icon is complete.
    /// </summary>
    private LevelSelectIcon Icon(string objectName, string level, string[]? unlocks = null, bool hasDoneMarker = false, string scene = "", bool oldKind = false)
    {
        var icon = _game.World.CreateObject(objectName).AddComponent<LevelSelectIcon>();
        icon.levelName = level;
        icon.unlockOnCompletion = unlocks ?? [];
        icon.hasDoneMarker = hasDoneMarker;
        icon.sceneName = scene;
        icon.oldKind = oldKind;
        return icon;
    }

    private string Stored() => _game.Preferences.GetString("_default__levels");
}
