/*
 * Runs small JSON state graphs in a test game to check the actions that wait, listen for input,
 * log, quit and load scenes. RunMachine enters the first state and runs its actions at once,
 * Frames then advances the game, and the state the machine stands in shows which event was sent.
 * The order of these calls matters, since some effects come on entering a state and others need a
 * frame.
 */
using Glowpath.Engine.Input;
using Glowpath.Platform.Logging;

namespace Glowpath.Engine.Tests.Actions;

public sealed class FlowActionTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so input, log and scenes do not leak from one
    /// case into the next.
    /// </summary>
    private readonly EngineFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Three frames fall short of half a second and the fourth reaches it. Zero seconds is done on
    /// entry, without a frame, and at time scale 0 twenty frames add no game time, so the wait goes
    /// on.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 3, "Waiting")]
    [InlineData(0.5f, 1f, 4, "Done")]
    [InlineData(0f, 1f, 0, "Done")]
    [InlineData(0.5f, 0f, 20, "Waiting")]
    public void Wait_finishes_after_its_seconds_of_game_time(float seconds, float timeScale, int frames, string expected)
    {
        _game.World.Clock.TimeScale = timeScale;
        var machine = _game.RunMachine($$"""
            { "states": [ { "name": "Waiting", "actions": [ { "type": "Wait", "fields": { "seconds": {{seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } } ], "transitions": { "FINISHED": "Done" } }, { "name": "Done" } ] }
            """);

        _game.Frames(frames);

        Assert.Equal(expected, machine.CurrentState!.Name);
    }

    [Fact]
    public void OnInput_waits_for_a_press_after_the_frame_its_state_began()
    {
        var machine = _game.RunMachine("""
            { "states": [
              { "name": "Title", "actions": [ { "type": "OnInput", "fields": { "action": "Confirm", "sendEvent": "confirm" } } ], "transitions": { "confirm": "Menu" } },
              { "name": "Menu", "actions": [ { "type": "OnInput", "fields": { "action": "Confirm", "sendEvent": "confirm" } } ], "transitions": { "confirm": "Play" } },
              { "name": "Play" } ] }
            """);
        _game.Input.Pressed.Add(InputAction.Jump);
        _game.Frames(2);
        Assert.Equal("Title", machine.CurrentState!.Name);

        // Confirm is still pressed when Menu begins in this frame. Menu listens for the same
        // action, so a machine that let one press count twice would already be in Play.
        _game.Input.Pressed.Add(InputAction.Confirm);
        _game.Frames(1);
        Assert.Equal("Menu", machine.CurrentState!.Name);

        // Released for one frame and pressed again, which makes it a new press for Menu.
        _game.Input.Pressed.Clear();
        _game.Frames(1);
        _game.Input.Pressed.Add(InputAction.Confirm);
        _game.Frames(1);
        Assert.Equal("Play", machine.CurrentState!.Name);
    }

    [Fact]
    public void WriteLog_writes_its_text_at_its_level_and_Quit_asks_the_host_to_stop()
    {
        // The first WriteLog names no level and is expected at Information. The second takes its
        // text from a variable.
        _game.RunMachine("""
            { "variables": [ { "name": "who", "kind": "string", "value": "spark" } ],
              "states": [ { "name": "A", "actions": [
                { "type": "WriteLog", "fields": { "text": "hello" } },
                { "type": "WriteLog", "fields": { "level": "Warning", "text": { "var": "who" } } },
                { "type": "Quit" } ] } ] }
            """);

        Assert.Equal([new LogEntry(LogLevel.Information, "hello"), new LogEntry(LogLevel.Warning, "spark")], _game.Log.Entries);
        Assert.True(_game.World.QuitRequested);
    }

    [Fact]
    public void LoadScene_loads_the_named_scene_at_the_end_of_the_frame()
    {
        _game.AddObjects("next", ("Arrived", """{ "type": "Recorder", "fields": { "label": "arrived" } }"""));
        _game.RunMachine("""
            { "variables": [ { "name": "scene", "kind": "string", "value": "next" } ],
              "states": [ { "name": "A", "actions": [ { "type": "LoadScene", "fields": { "sceneName": { "var": "scene" } } } ] } ] }
            """);
        // The action has already run on entry, but the scene changes only when the frame ends, so
        // the old one is still active here.
        Assert.Equal("graph", _game.World.ActiveSceneName);

        _game.Frames(1);

        Assert.Equal("next", _game.World.ActiveSceneName);
        // The old scene's objects are gone, the one holding the machine included.
        Assert.Equal(["Arrived"], _game.World.Objects.Select(o => o.Name));
    }

    /// <summary>
    /// A scene named 'next' exists, so the first row shows that case counts in scene names.
    /// </summary>
    [Theory]
    [InlineData("\"sceneName\": \"Next\"", "LoadScene in state 'A' of 'Machine': there is no scene named 'Next'.")]
    [InlineData("\"sceneName\": \"../graph\"", "LoadScene in state 'A' of 'Machine': there is no scene named '../graph'.")]
    [InlineData("\"sceneName\": \"\"", "LoadScene in state 'A' of 'Machine': the field 'sceneName' names no scene to load.")]
    public void LoadScene_of_a_scene_that_does_not_exist_is_an_error_of_the_action_and_the_scene_stays(string fields, string expected)
    {
        _game.AddObjects("next", ("Arrived", """{ "type": "Recorder", "fields": { "label": "arrived" } }"""));
        var machine = _game.RunMachine($$"""
            { "variables": [ { "name": "why", "kind": "string" } ],
              "states": [ { "name": "A", "actions": [ { "type": "LoadScene", "fields": { {{fields}}, "errorEvent": "failed", "errorMessage": { "var": "why" } } } ], "transitions": { "failed": "Failed" } }, { "name": "Failed" } ] }
            """);

        // A load wrongly queued in spite of the error would take effect in this frame and show in
        // the scene name below.
        _game.Frames(1);

        Assert.Equal(("Failed", expected), (machine.CurrentState!.Name, machine.FindVariable("why")!.Value));
        Assert.Equal("graph", _game.World.ActiveSceneName);
    }
}
