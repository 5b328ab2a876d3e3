using Glowpath.Engine.Input;
using Glowpath.Game.Input;
using Glowpath.Game.Menus;
using Glowpath.Game.Screens;
using Glowpath.Game.Tests.Gameplay;

namespace Glowpath.Game.Tests.Screens;

/// <summary>The cloud fields and the profile name filled with a gamepad on the on-screen keyboard.</summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class OnScreenKeyboardTests : IDisposable
{
    private readonly string _data = FlowGame.NewDataDirectory();

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    // Moves wrap at the ends of a row and of the columns.
    [InlineData("DpadLeft A Start", "m")]
    [InlineData("DpadUp A Start", "")]
    [InlineData("DpadUp DpadRight DpadRight A Start", "")]
    [InlineData("DpadDown DpadDown DpadRight A Start", "1")]
    // Y and the keyboard's own shift key switch to capitals; digits and signs stay as they are.
    [InlineData("Y A DpadRight A Y DpadRight A Start", "ABc")]
    [InlineData("DpadUp A DpadDown A Start", "A")]
    // B deletes; Del on the bottom row does too; Space types a space.
    [InlineData("A A B DpadRight A Start", "ab")]
    [InlineData("A A DpadUp DpadRight DpadRight A Start", "a")]
    [InlineData("A DpadUp DpadRight A A Start", "a  ")]
    // OK on the bottom row keeps the text as Start does.
    [InlineData("DpadDown DpadDown DpadDown A DpadDown DpadLeft A", ":")]
    public void The_keyboard_types_what_its_keys_say(string buttons, string typed)
    {
        using var game = new FlowGame(_data, "settings");
        game.Run();
        var field = Open(game, "Cloud User");

        foreach (var button in buttons.Split(' '))
        {
            game.PressPad(PadBindings.ParseButton(InputAction.Jump, button));
        }

        game.Run();
        Assert.False(field.IsEditing);
        Assert.Equal(typed, field.value);
    }

    [Fact]
    public void A_typed_address_is_kept_with_the_settings_and_b_on_nothing_goes_back()
    {
        using (var game = new FlowGame(_data, "settings"))
        {
            game.Run();
            var field = Open(game, "Cloud Url");

            // "h" is the eighth key of the first row, "t" the seventh of the second: right 7, A; down, left 1, A, A.
            Press(game, "DpadRight", 7);
            Press(game, "A", 1);
            Press(game, "DpadDown", 1);
            Press(game, "DpadLeft", 1);
            Press(game, "A", 2);
            Assert.True(field.KeyboardShown);
            Press(game, "Start", 1);
            game.Run();
            Assert.Equal("htt", field.value);
            game.ClickButton("Back");
        }

        Assert.Contains("\"cloudUrl\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.String,mscorlib\"\"htt\"}}", File.ReadAllText(Path.Combine(_data, "SaveFile.es3")), StringComparison.Ordinal);

        using var again = new FlowGame(_data, "settings");
        again.Run();
        var url = Open(again, "Cloud Url");
        Press(again, "B", 3);
        Assert.True(url.IsEditing);
        Press(again, "B", 1);
        again.Run();

        // With nothing left to delete, B leaves the field as it was, and not the screen.
        Assert.False(url.IsEditing);
        Assert.Equal("htt", url.value);
        Assert.Equal("settings", again.Scene);
    }

    [Fact]
    public void The_keyboard_goes_away_when_the_player_types_on_a_real_one()
    {
        using var game = new FlowGame(_data, "settings");
        game.Run();
        var field = Open(game, "Cloud User");
        Press(game, "A", 1);
        Assert.True(field.KeyboardShown);

        game.Type("da");
        Assert.False(field.KeyboardShown);
        Assert.True(field.IsEditing);
        game.Tap(InputAction.Confirm);
        game.Run();
        Assert.Equal("ada", field.value);
    }

    [Fact]
    public void A_new_profile_is_named_on_the_keyboard()
    {
        using var game = new FlowGame(_data, "profiles");
        game.Run();
        MenuFocus.Of(game.World).Focus(game.World.FindComponents<MenuButton>().Single(b => b.label == "New"));
        Press(game, "A", 1);
        var dialog = game.Find<NameEntryDialog>("Name Entry");
        Assert.True(dialog.IsOpen);
        Assert.True(dialog.KeyboardShown);

        // Capitals, "E" (right 4); small letters, "v" (down to "r", right 4); "e" (up to "i", right 9, round the row).
        Press(game, "Y", 1);
        Press(game, "DpadRight", 4);
        Press(game, "A", 1);
        Press(game, "Y", 1);
        Press(game, "DpadDown", 1);
        Press(game, "DpadRight", 4);
        Press(game, "A", 1);
        Press(game, "DpadUp", 1);
        Press(game, "DpadRight", 9);
        Press(game, "A", 1);
        Press(game, "Start", 1);
        game.Run();

        Assert.False(dialog.IsOpen);
        Assert.Equal("Eve", game.Profiles.ActiveProfileName());
    }

    private static TextField Open(FlowGame game, string row)
    {
        MenuFocus.Of(game.World).Focus(game.Find<MenuButton>(row));
        game.PressPad(PadButton.A);
        var field = game.Find<TextField>(row);
        Assert.True(field.IsEditing);
        Assert.True(field.KeyboardShown);
        return field;
    }

    private static void Press(FlowGame game, string button, int times)
    {
        for (var i = 0; i < times; i++)
        {
            game.PressPad(PadBindings.ParseButton(InputAction.Jump, button));
        }
    }
}
