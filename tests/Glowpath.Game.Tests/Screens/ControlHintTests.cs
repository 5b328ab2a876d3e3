/*
 * Plays scenes headless through FlowGame and checks which control hints reach the screen. A test
 * starts a scene, steps a few frames, presses something, then has DrawRecorder draw the world once
 * and compares the texts and glyph sprites it kept. The hints follow the device used last, so the
 * order of the presses decides what a frame should hold. xUnit makes a new instance for each test,
 * so each works in a data directory of its own.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Input;
using Glowpath.Game.Screens;
using Glowpath.Game.Tests.Gameplay;

namespace Glowpath.Game.Tests.Screens;

/// <summary>The hints that show the player's keys or buttons: the story panels' and the first cavern's sign.</summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class ControlHintTests : IDisposable
{
    private readonly string _data = FlowGame.NewDataDirectory();

    /// <summary>
    /// Runs after the test method has returned, so its FlowGame is already disposed and the SQLite
    /// pools are cleared before the directory is deleted.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public void A_story_panel_shows_the_keys_to_go_on_and_then_the_gamepad_buttons_once_the_gamepad_is_used()
    {
        using var game = new FlowGame(_data, "intro_1");
        game.Run();
        var keyboard = DrawRecorder.Frame(game.World);
        // The first argument is the superset: the named texts must all be drawn, while the panel's
        // other text may be drawn beside them.
        Assert.Subset(keyboard.Texts.ToHashSet(), new HashSet<string> { "Enter", "Space", "go on", "Esc", "skip" });
        Assert.DoesNotContain(keyboard.Sprites, s => s.Source == ControlGlyphs.Source(ControlGlyph.PadA));

        // A button that does nothing on a story panel still tells which device is in the player's hands.
        game.PressPad(PadButton.DpadDown);
        var gamepad = DrawRecorder.Frame(game.World);
        Assert.Contains("go on", gamepad.Texts);
        Assert.DoesNotContain("Enter", gamepad.Texts);
        Assert.Contains(gamepad.Sprites, s => s.Texture == ControlGlyphs.Sheet && s.Source == ControlGlyphs.Source(ControlGlyph.PadA));
        Assert.Contains(gamepad.Sprites, s => s.Texture == ControlGlyphs.Sheet && s.Source == ControlGlyphs.Source(ControlGlyph.PadB));

        // K only changes the device in use: the key names return, and the scene check below shows
        // that the panel did not move on.
        game.PressKey(GameKey.K);
        Assert.Contains("Enter", DrawRecorder.Frame(game.World).Texts);
        Assert.Equal("intro_1", game.Scene);
    }

    [Fact]
    public void The_first_cavern_shows_the_players_own_keys_until_the_spark_has_moved_and_jumped()
    {
        // The callback runs before the session starts, so K is bound before the cavern loads.
        // DrivenInput reads the same PlayerKeys object and follows the change.
        using var game = new FlowGame(_data, "01", g => g.Session.Keys.Bindings = KeyBindings.Default with { Jump = GameKey.K });
        game.Run();
        var hint = game.World.FindComponent<FirstStepsHint>()!;
        Assert.True(hint.IsShown);
        var shown = DrawRecorder.Frame(game.World).Texts;
        Assert.Subset(shown.ToHashSet(), new HashSet<string> { "A", "D", "move", "K", "jump", "Esc", "P", "pause" });
        Assert.DoesNotContain("Space", shown);

        game.Tap(InputAction.Jump);
        game.Run(60);
        Assert.True(hint.IsShown);
        game.Tap(InputAction.Right);
        // The jump alone left the hint up, and it also outlasts the two frames of this move; it
        // must be gone within the 60 frames that follow.
        Assert.True(hint.IsShown);
        game.Run(60);

        Assert.False(hint.IsShown);
        Assert.DoesNotContain("move", DrawRecorder.Frame(game.World).Texts);
    }

    [Fact]
    public void The_first_cavern_shows_the_gamepad_to_a_player_holding_one()
    {
        using var game = new FlowGame(_data, "01");
        game.Run();
        game.PressPad(PadButton.Select);
        var frame = DrawRecorder.Frame(game.World);
        Assert.Contains("move", frame.Texts);
        Assert.DoesNotContain("Esc", frame.Texts);
        foreach (var glyph in new[] { ControlGlyph.Stick, ControlGlyph.Dpad, ControlGlyph.PadA, ControlGlyph.Start })
        {
            Assert.Contains(frame.Sprites, s => s.Texture == ControlGlyphs.Sheet && s.Source == ControlGlyphs.Source(glyph));
        }
    }

    [Fact]
    public void A_profile_that_has_finished_the_first_cavern_is_not_shown_the_controls_again()
    {
        using var game = new FlowGame(_data, "01", g => g.Profiles.SetLevelDoneState("01", true));
        game.Run();
        // The component is still in the scene and only hides itself, so a missing hint object
        // would fail here too.
        Assert.False(game.World.FindComponent<FirstStepsHint>()!.IsShown);
        Assert.DoesNotContain("move", DrawRecorder.Frame(game.World).Texts);
    }
}
