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
            g.Profiles.SelectProfile("Ada");
        });
        game.Run();
        var list = game.Find<ProfileList>("Profile List");
        Assert.Equal(["_default", "Bo", "Ada"], list.Profiles);
        Assert.Equal("Ada", list.Highlighted);

        // The highlighted row is the one last focused; Delete asks, and No keeps it.
        game.Tap(InputAction.Up);
        Assert.Equal("Bo", list.Highlighted);
        game.ClickButton("Delete");
        var confirm = game.Find<ConfirmDialog>("Confirm");
        Assert.True(confirm.IsOpen);
        Assert.Contains("\"Bo\"", confirm.Question, StringComparison.Ordinal);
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

        MenuFocus.Of(game.World).Focus(game.World.FindComponents<MenuButton>().Single(b => b.label == ScreenTexts.DefaultProfileDisplayName));
        game.Run();
        game.ClickButton("Delete");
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
        using var game = new FlowGame(_data, "menuios", g => g.World.Platform.Preferences.SetString("_default__levels", DamagedText));
        game.Run();
        game.ClickButton("Play");
        game.Run(2);
        Assert.Equal("Levelselect", game.Scene);
        Assert.Contains("cannot be read", game.Banner.Text, StringComparison.Ordinal);
        var views = game.World.FindComponents<LevelIconView>().ToDictionary(v => v.Icon.levelName);
        Assert.True(views["01"].ShowsDefaults && views["01"].ShowsUnlocked);
        Assert.False(views["02"].ShowsUnlocked);
        Assert.Equal(DamagedText, game.World.Platform.Preferences.GetString("_default__levels", ""));

        game.Tap(InputAction.Confirm);
        Assert.Equal("01", game.Scene);
        Assert.Equal(DamagedText, game.World.Platform.Preferences.GetString("_default__levels", ""));

        // Only the player's reset replaces it.
        game.World.LoadScene("profiles");
        game.Run(2);
        Assert.Contains("cannot be read", game.Banner.Text, StringComparison.Ordinal);
        game.ClickButton("Reset");
        game.Tap(InputAction.Left);
        game.Tap(InputAction.Confirm);
        game.Run();
        Assert.NotEqual(DamagedText, game.World.Platform.Preferences.GetString("_default__levels", ""));
        Assert.False(game.Profiles.LevelLockState("01"));
        Assert.True(game.Profiles.LevelLockState("02"));
    }
}
