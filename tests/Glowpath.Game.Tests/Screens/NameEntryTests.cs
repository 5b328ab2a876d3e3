/*
 * Drives the name dialog of the profiles scene with key taps and typed text, then checks the
 * dialog's open state and the stored profiles. Open brings each test to the point where the dialog
 * has just appeared, and the test owns and disposes the game it returns.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Screens;
using Glowpath.Game.Tests.Gameplay;

namespace Glowpath.Game.Tests.Screens;

/// <summary>The name entry of a new profile, typed on a keyboard or picked letter by letter with the arrow keys.</summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class NameEntryTests : IDisposable
{
    private readonly string _data = FlowGame.NewDataDirectory();

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void The_arrow_keys_pick_the_name_letter_by_letter()
    {
        using var game = Open();
        foreach (var step in new[] { InputAction.Up, InputAction.Up, InputAction.Right, InputAction.Up, InputAction.Right, InputAction.Left })
        {
            game.Tap(step);
        }

        // The last Right and Left cancel out: no third letter may be left in the name.
        game.Tap(InputAction.Confirm);
        Assert.Equal("BB", game.Profiles.ActiveProfileName());
    }

    [Fact]
    public void A_typed_space_is_part_of_the_name_and_back_drops_the_dialog()
    {
        using var game = Open();
        var dialog = game.Find<NameEntryDialog>("Name Entry");
        game.Type("Jo ");
        // Still open after the space, so a typed space does not confirm or close the dialog.
        Assert.True(dialog.IsOpen);
        game.Input.Backspace();
        game.Run();
        game.Type(" Ann");
        game.Tap(InputAction.Back);
        Assert.False(dialog.IsOpen);
        Assert.Equal(["_default"], game.Profiles.KnownProfiles());
    }

    [Fact]
    public void An_empty_name_is_not_taken()
    {
        using var game = Open();
        game.Tap(InputAction.Confirm);
        Assert.True(game.Find<NameEntryDialog>("Name Entry").IsOpen);
        // A name of nothing but spaces counts as empty too.
        game.Type("   ");
        game.Tap(InputAction.Confirm);
        Assert.True(game.Find<NameEntryDialog>("Name Entry").IsOpen);
        Assert.Equal(["_default"], game.Profiles.KnownProfiles());
    }

    private FlowGame Open()
    {
        var game = new FlowGame(_data, "profiles");
        game.Run();
        game.ClickButton("New");
        Assert.True(game.Find<NameEntryDialog>("Name Entry").IsOpen);
        return game;
    }
}
