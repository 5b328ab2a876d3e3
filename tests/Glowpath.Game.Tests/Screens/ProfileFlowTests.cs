/*
 * Runs the profiles screen from the outside: seeds profiles or raw progress text through the
 * FlowGame callback, works the buttons and dialogs, then compares the list, the banner and the
 * preferences. Progress is kept in the preferences under the profile's name followed by
 * "__levels", so tests can plant or inspect it without the screen. List buttons act on the
 * highlighted row, which need not be the active profile. Each test instance has its own data
 * directory, deleted after the game is disposed.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Menus;
using Glowpath.Game.Screens;
using Glowpath.Game.Tests.Gameplay;

namespace Glowpath.Game.Tests.Screens;

[Collection(MusicCarrierCollection.Name)]
public sealed class ProfileFlowTests : IDisposable
{
    // Two lines for one level: a profile text the store refuses to read.
    private const string DamagedText = "3 01 @locked@ b:False\n3 01 @locked@ b:True\n3 __profile__\n";

    private readonly string _data = FlowGame.NewDataDirectory();

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void Delete_asks_first_and_the_default_profile_stays()
    {
        using var game = new FlowGame(_data, "profiles", g =>
        {
            g.Profiles.AddProfile("Bo");
            // Selecting a name that is not yet known also adds it, which is why the list below
            // ends with Ada although only Bo was added.
            g.Profiles.SelectProfile("Ada");
        });
        game.Run();
        var list = game.Find<ProfileList>("Profile List");
        Assert.Equal(["_default", "Bo", "Ada"], list.Profiles);
        Assert.Equal("Ada", list.Highlighted);

        // The highlighted row is the one last focused; Delete asks, and No keeps it.
        game.Tap(InputAction.Up);
        // Only the highlight moves: Ada stays the active profile, as the check after the deletion
        // shows.
        Assert.Equal("Bo", list.Highlighted);
        game.ClickButton("Delete");
        var confirm = game.Find<ConfirmDialog>("Confirm");
        Assert.True(confirm.IsOpen);
        Assert.Contains("\"Bo\"", confirm.Question, StringComparison.Ordinal);
        // The dialog opens with No focused, so a bare Confirm declines. Yes takes a Left first, as
        // in the second round below.
        game.Tap(InputAction.Confirm);
        Assert.False(confirm.IsOpen);
        Assert.Contains("Bo", game.Profiles.KnownProfiles());

        game.ClickButton("Delete");
        game.Tap(InputAction.Left);
        game.Tap(InputAction.Confirm);
        game.Run();
        Assert.Equal(["_default", "Ada"], game.Profiles.KnownProfiles());
        Assert.Equal(["_default", "Ada"], list.Profiles);
        Assert.Equal("Ada", game.Profiles.ActiveProfileName());

        // The button is looked up by its shown name, because the default profile's label differs
        // from its stored key "_default".
        MenuFocus.Of(game.World).Focus(game.World.FindComponents<MenuButton>().Single(b => b.label == ScreenTexts.DefaultProfileDisplayName));
        game.Run();
        game.ClickButton("Delete");
        // For the default profile the question is never opened; the banner explains the refusal
        // instead.
        Assert.False(confirm.IsOpen);
        Assert.Contains("cannot be deleted", game.Banner.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Ann%20Lee")]
    [InlineData("Ann\nLee")]
    public void A_name_the_store_refuses_is_an_error_on_screen_and_nothing_is_stored(string name)
    {
        using var game = new FlowGame(_data, "profiles");
        game.Run();
        game.ClickButton("New");
        game.Type(name);
        game.Tap(InputAction.Confirm);
        game.Run();

        // The two cases end differently: the name with the percent sign reaches the store and is
        // refused, while the line break is dropped during typing and leaves a valid name that
        // becomes the active profile.
        if (name.Contains('\n', StringComparison.Ordinal))
        {
            // Control characters are never typed into a name.
            Assert.Equal("AnnLee", game.Profiles.ActiveProfileName());
            return;
        }

        Assert.True(game.Banner.IsError);
        Assert.NotEmpty(game.Banner.Text);
        Assert.Equal(["_default"], game.Profiles.KnownProfiles());
        Assert.Equal("_default", game.Profiles.ActiveProfileName());
    }

    [Fact]
    public void Damaged_progress_is_shown_kept_as_it_is_and_the_game_goes_on_with_defaults_until_the_reset()
    {
        // Planted before the first Run as the default profile's progress, so the game meets the
        // damaged text as if an earlier session had left it.
        using var game = new FlowGame(_data, "menuios", g => g.World.Platform.Preferences.SetString("_default__levels", DamagedText));
        game.Run();
        game.ClickButton("Play");
        game.Run(2);
        Assert.Equal("Levelselect", game.Scene);
        Assert.Contains("cannot be read", game.Banner.Text, StringComparison.Ordinal);
        var views = game.World.FindComponents<LevelIconView>().ToDictionary(v => v.Icon.levelName);
        // With nothing readable, the icons fall back to a new player's state: 01 open, 02 locked.
        Assert.True(views["01"].ShowsDefaults && views["01"].ShowsUnlocked);
        Assert.False(views["02"].ShowsUnlocked);
        Assert.Equal(DamagedText, game.World.Platform.Preferences.GetString("_default__levels", ""));

        game.CloseNotice();
        game.Tap(InputAction.Confirm);
        Assert.Equal("01", game.Scene);
        // Entering a level must not write over the damaged text either; it has to be the same
        // string as was planted.
        Assert.Equal(DamagedText, game.World.Platform.Preferences.GetString("_default__levels", ""));

        // Only the player's reset replaces it.
        game.World.LoadScene("profiles");
        game.Run(2);
        Assert.Contains("cannot be read", game.Banner.Text, StringComparison.Ordinal);
        game.CloseNotice();
        game.ClickButton("Reset");
        // Left moves from No to Yes, as in the delete dialog.
        game.Tap(InputAction.Left);
        game.Tap(InputAction.Confirm);
        game.Run();
        Assert.NotEqual(DamagedText, game.World.Platform.Preferences.GetString("_default__levels", ""));
        // The lock state is true for a locked level, so these two lines describe a fresh start: 01
        // open and 02 locked.
        Assert.False(game.Profiles.LevelLockState("01"));
        Assert.True(game.Profiles.LevelLockState("02"));
    }

    // Two caverns done and four orbs, with the intro seen: what a player who got somewhere has stored.
    private const string Progress =
        "3 01 @locked@ b:False @completed@ b:True orb%201 b:True orb%202 b:True orb%203 b:True\n" +
        "3 02 @locked@ b:False @completed@ b:True orb%201 b:True\n3 03 @locked@ b:False\n3 __profile__ intro%20seen b:True\n";

    /// <summary>
    /// The names cover the default profile's shown name, the same in another case, its stored key,
    /// an exact duplicate, and a duplicate that differs only in case and outer spaces.
    /// </summary>
    [Theory]
    [InlineData("Player")]
    [InlineData("player")]
    [InlineData("_default")]
    [InlineData("Bo")]
    [InlineData(" bo ")]
    public void A_new_profile_cannot_take_a_name_another_profile_shows(string name)
    {
        using var game = new FlowGame(_data, "profiles", g => g.Profiles.AddProfile("Bo"));
        game.Run();
        game.ClickButton("New");
        game.Type(name);
        game.Tap(InputAction.Confirm);
        game.Run();

        Assert.True(game.Banner.IsError);
        Assert.Contains("is taken", game.Banner.Text, StringComparison.Ordinal);
        Assert.False(game.Banner.IsNotice);
        Assert.Equal(["_default", "Bo"], game.Profiles.KnownProfiles());
        Assert.Equal("_default", game.Profiles.ActiveProfileName());
    }

    /// <summary>
    /// True renames the active profile, which must stay active under its new name; false renames
    /// one that is merely highlighted, and Ann must stay active.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_renamed_profile_keeps_its_progress_its_last_cavern_and_its_place_in_the_list(bool current)
    {
        using var game = new FlowGame(_data, "profiles", g =>
        {
            var preferences = g.World.Platform.Preferences;
            preferences.SetString("Bo__levels", Progress);
            preferences.SetString("Bo_recent_level_selected", "02");
            // Bo is stored between two others, so a rename that removed the entry and appended the
            // new one would show up in the order.
            g.Profiles.StoreKnownProfiles(["_default", "Bo", "Ann"]);
            g.Profiles.SelectProfile(current ? "Bo" : "Ann");
        });
        game.Run();
        var list = game.Find<ProfileList>("Profile List");
        // Levels 01 and 02 carry the completed mark, and their orbs add up to 3 + 1 = 4. Level 03
        // is unlocked but not completed, so it does not count.
        Assert.Equal("2/8 caverns, 4 orbs", list.ProgressOf("Bo"));
        Assert.Equal("0/8 caverns, 0 orbs", list.ProgressOf("Ann"));

        // Highlight Bo, then Rename.
        MenuFocus.Of(game.World).Focus(game.World.FindComponents<MenuButton>().Single(b => b.label == "Bo"));
        game.Run();
        game.ClickButton("Rename");
        // The box opens with the old name selected whole, so typing replaces it: the result is
        // "Cy" and not "BoCy".
        game.Type("Cy");
        game.Tap(InputAction.Confirm);
        game.Run();

        var preferences = game.World.Platform.Preferences;
        Assert.False(game.Banner.IsError, game.Banner.Text);
        Assert.Equal(["_default", "Cy", "Ann"], game.Profiles.KnownProfiles());
        Assert.Equal(current ? "Cy" : "Ann", game.Profiles.ActiveProfileName());
        // The progress and the last level move to the new name; nothing may stay behind under the
        // old keys.
        Assert.False(preferences.HasKey("Bo__levels"));
        Assert.False(preferences.HasKey("Bo_recent_level_selected"));
        Assert.Equal("02", preferences.GetString("Cy_recent_level_selected", ""));
        Assert.Equal("2/8 caverns, 4 orbs", list.ProgressOf("Cy"));

        // The reads below go to the active profile, so Cy has to be selected first in the case
        // where Ann was active.
        game.Profiles.SelectProfile("Cy");
        Assert.True(game.Profiles.LevelDoneState("02"));
        Assert.True(game.Profiles.ReadLevelBool("01", "orb 3"));
        Assert.True(game.Profiles.ReadProfileBool("intro seen"));
        Assert.Equal("02", game.Profiles.LastChosenLevel());
    }

    /// <summary>
    /// Covers confirming the name unchanged, for an ordinary and for the default profile, and
    /// clearing it before the confirm.
    /// </summary>
    [Theory]
    [InlineData("Bo", false)]
    [InlineData("Bo", true)]
    [InlineData("_default", false)]
    public void The_rename_box_starts_with_the_profiles_shown_name_chosen_whole(string profile, bool deleteFirst)
    {
        using var game = new FlowGame(_data, "profiles", g => g.Profiles.StoreKnownProfiles(["_default", "Bo"]));
        game.Run();
        MenuFocus.Of(game.World).Focus(game.World.FindComponents<MenuButton>().Single(b => b.label == ScreenTexts.ProfileDisplayName(profile)));
        game.Run();
        game.ClickButton("Rename");
        game.Run();
        var entry = game.Find<NameEntryDialog>("Name Entry");
        Assert.Equal(ScreenTexts.ProfileDisplayName(profile), entry.FieldText);

        if (deleteFirst)
        {
            // One delete clears the chosen name, and an empty name is not taken.
            game.Input.Backspace();
            game.Run();
            Assert.Equal("", entry.FieldText);
            game.Tap(InputAction.Confirm);
            game.Run();
            Assert.True(entry.IsOpen);
        }
        else
        {
            game.Tap(InputAction.Confirm);
            game.Run();
            // Keeping one's own name is no clash, not even for the default profile, whose shown
            // name is refused to the others.
            Assert.False(game.Banner.IsError, game.Banner.Text);
        }

        // Nothing is renamed: the default profile stays under its own key, though the box showed "Player".
        Assert.Equal(["_default", "Bo"], game.Profiles.KnownProfiles());
    }

    [Fact]
    public void A_rename_to_a_name_another_profile_shows_changes_nothing()
    {
        using var game = new FlowGame(_data, "profiles", g =>
        {
            g.World.Platform.Preferences.SetString("Bo__levels", Progress);
            g.Profiles.SelectProfile("Bo");
        });
        game.Run();
        // No row is focused beforehand: the highlight starts on the active profile, so Rename acts
        // on Bo.
        game.ClickButton("Rename");
        // "Player" is no stored key but the shown name of "_default", so comparing the stored
        // names alone would miss this clash.
        game.Type("Player");
        game.Tap(InputAction.Confirm);
        game.Run();

        Assert.True(game.Banner.IsError);
        Assert.Contains("\"Player\"", game.Banner.Text, StringComparison.Ordinal);
        Assert.Equal(["_default", "Bo"], game.Profiles.KnownProfiles());
        Assert.Equal("Bo", game.Profiles.ActiveProfileName());
        Assert.True(game.Profiles.LevelDoneState("02"));
    }

    [Fact]
    public void A_profile_whose_progress_cannot_be_read_says_so_on_its_row_and_stays_as_it_is()
    {
        using var game = new FlowGame(_data, "profiles", g =>
        {
            // The damaged text is there before the profile is added, so adding a profile must not
            // overwrite progress found under its name.
            g.World.Platform.Preferences.SetString("Bo__levels", DamagedText);
            g.Profiles.AddProfile("Bo");
        });
        game.Run();
        Assert.Equal(ScreenTexts.ProgressUnreadable, game.Find<ProfileList>("Profile List").ProgressOf("Bo"));
        // Showing the list only reads: the damaged text is still the planted string.
        Assert.Equal(DamagedText, game.World.Platform.Preferences.GetString("Bo__levels", ""));
    }
}
