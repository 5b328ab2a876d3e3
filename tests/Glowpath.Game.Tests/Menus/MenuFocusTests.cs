/*
 * Runs a small menu scene in a HeadlessGame and checks how keyboard, mouse and the back action
 * move the focus and press buttons. A pressed button sends its event to the scene's state machine,
 * whose current state then tells which button was chosen. B is marked to have the focus first, C
 * answers to back, and Off cannot be used.
 */
using Glowpath.Engine.StateMachines;
using Glowpath.Game.Input;
using Glowpath.Game.Menus;

namespace Glowpath.Game.Tests.Menus;

public class MenuFocusTests
{
    // Three buttons in a column; the graph moves to a state named after the event it hears.
    private const string Scene = """
        {"objects": [
          {"name": "A", "position": [100, 20], "components": [{"type": "MenuButton", "fields": {"label": "Alpha", "eventName": "ALPHA"}}]},
          {"name": "B", "position": [100, 40], "components": [{"type": "MenuButton", "fields": {"label": "Beta", "eventName": "BETA", "focusFirst": true}}]},
          {"name": "C", "position": [100, 60], "components": [{"type": "MenuButton", "fields": {"label": "Back", "eventName": "BACK", "isBack": true}}]},
          {"name": "Off", "position": [100, 80], "components": [{"type": "MenuButton", "fields": {"label": "Off", "eventName": "OFF", "interactable": false}}]},
          {"name": "Graph", "components": [{"type": "StateMachine", "fields": {"states": [
            {"name": "Idle", "transitions": {"ALPHA": "Alpha", "BETA": "Beta", "BACK": "Back", "OFF": "Off"}},
            {"name": "Alpha"}, {"name": "Beta"}, {"name": "Back"}, {"name": "Off"}]}}]}
        ]}
        """;

    /// <summary>
    /// From B, Down reaches C and a second Down wraps to A, passing over Off. The click at 195, 55
    /// is 95 right of and 15 below B's position, still inside it; the one at 110, 85 hits Off and
    /// leaves the graph in Idle.
    /// </summary>
    [Theory]
    [InlineData("1 tap Confirm", "Beta")]
    [InlineData("1 tap Down\n3 tap Confirm", "Back")]
    [InlineData("1 tap Up\n3 tap Confirm", "Alpha")]
    [InlineData("1 tap Down\n3 tap Down\n5 tap Confirm", "Alpha")]
    [InlineData("1 tap Back", "Back")]
    [InlineData("1 click 110 25", "Alpha")]
    [InlineData("1 click 195 55", "Beta")]
    [InlineData("1 click 110 85", "Idle")]
    [InlineData("1 click 10 10", "Idle")]
    [InlineData("1 point 110 65\n3 tap Confirm", "Back")]
    public void Keyboard_mouse_and_back_choose_buttons(string script, string state)
    {
        using var game = new HeadlessGame(("menu", Scene));
        game.Start("menu", new ScriptedInput(InputScript.Parse(script, "test")));
        // Eight frames outlast the latest entry, on frame 5. Only Idle has transitions, so the
        // first event heard decides the state.
        game.Run(8);
        Assert.Equal(state, game.World.FindComponent<StateMachine>()!.CurrentState!.Name);
    }

    [Fact]
    public void A_resting_pointer_does_not_take_the_focus_back_from_the_keyboard()
    {
        using var game = new HeadlessGame(("menu", Scene));
        // The pointer moves the focus to A, and Down then takes it to B while the pointer still
        // rests on A. Had the pointer been ignored, Down from B would have ended on C.
        game.Start("menu", new ScriptedInput(InputScript.Parse("1 point 110 25\n3 tap Down", "test")));
        game.Run(6);
        Assert.Equal("B", MenuFocus.Of(game.World).Focused!.SceneObject.Name);
    }

    [Fact]
    public void The_focus_starts_on_the_marked_button_and_is_drawn_there()
    {
        using var game = new HeadlessGame(("menu", Scene));
        game.Start("menu");
        game.Run(1);
        var buttons = game.World.FindComponents<MenuButton>().ToList();
        Assert.Equal(["B"], buttons.Where(b => b.IsFocused).Select(b => b.SceneObject.Name));
        // Receiving the focus must not count as a press.
        Assert.All(buttons, b => Assert.Equal(0, b.Presses));
    }
}
