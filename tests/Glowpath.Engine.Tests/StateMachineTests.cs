/*
 * Checks the state machine component from its JSON graph to its behaviour in a running world:
 * entering states, following events, waiting in game time, broadcasting, and refusing bad graphs.
 * Most tests pass a graph to RunMachine, which loads it in a scene of one object, so the start
 * state has already been entered, and any immediate transitions taken, when it returns.
 * ProbeAction then notes each enter, update and exit, and Frames advances time by 0.125 s a frame.
 * Several graphs hold a state named Wrong, or an extra transition, that is reached only if a stray
 * event gets through.
 */
using Glowpath.Engine.Scenes;
using Glowpath.Engine.StateMachines;
using Glowpath.Platform.Logging;

namespace Glowpath.Engine.Tests;

public sealed class StateMachineTests : IDisposable
{
    private readonly EngineFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds the JSON of one ProbeAction. The flag is spelled out because a C# bool would print as
    /// "True", which is not JSON. Without an event the field is left out and stays null. A probe
    /// that does not wait finishes as it enters, so waits is what holds a state open.
    /// </summary>
    private static string Probe(string label, bool waits = false, string? send = null) =>
        $$"""{ "type": "ProbeAction", "fields": { "label": "{{label}}", "waits": {{(waits ? "true" : "false")}}{{(send is null ? "" : $", \"sendOnEnter\": \"{send}\"")}} } }""";

    [Fact]
    public void The_start_state_runs_its_actions_in_order_and_finished_leads_on()
    {
        var machine = _game.RunMachine($$"""
            { "start": "B", "states": [
              { "name": "A", "actions": [ {{Probe("a")}} ] },
              { "name": "B", "actions": [ {{Probe("b1")}}, {{Probe("b2")}} ], "transitions": { "FINISHED": "C" } },
              { "name": "C", "actions": [ {{Probe("c", waits: true)}} ], "transitions": { "FINISHED": "A" } } ] }
            """);
        _game.Frames(2);

        Assert.Equal("C", machine.CurrentState!.Name);
        // B waits for both of its actions to finish before FINISHED leads on, and its actions then
        // exit in the order they entered. That all happens during the load, so the two frames add
        // only two updates of c.
        Assert.Equal(["b1:enter", "b2:enter", "b1:exit", "b2:exit", "c:enter", "c:update", "c:update"], _game.Notes.Lines);
    }

    [Fact]
    public void Without_a_start_the_first_state_starts_and_a_state_without_actions_finishes_at_once()
    {
        var machine = _game.RunMachine($$"""
            { "states": [ { "name": "Empty", "transitions": { "FINISHED": "Next" } }, { "name": "Next", "actions": [ {{Probe("n", waits: true)}} ] } ] }
            """);

        // No frame has run: Empty has no action to wait for, so the load alone carries the machine
        // on to Next.
        Assert.Equal("Next", machine.CurrentState!.Name);
    }

    [Fact]
    public void Events_move_along_transitions_and_events_the_state_does_not_name_are_ignored()
    {
        var machine = _game.RunMachine($$"""
            { "states": [
              { "name": "Idle", "actions": [ {{Probe("idle", waits: true)}} ], "transitions": { "go": "Run" } },
              { "name": "Run", "actions": [ {{Probe("run", waits: true)}} ], "transitions": { "stop": "Idle" } } ] }
            """);

        // Idle names neither event: "stop" belongs to Run, and "Go" differs from "go" in case. An
        // ignored event does not re-enter the state, so the notes keep a single line.
        machine.SendEvent("stop");
        machine.SendEvent("Go");
        Assert.Equal("Idle", machine.CurrentState!.Name);
        Assert.Equal(["idle:enter"], _game.Notes.Lines);

        machine.SendEvent("go");
        // Run has no "go" transition, so the second one is dropped rather than queued; the notes
        // below show a single run:enter.
        machine.SendEvent("go");
        Assert.Equal("Run", machine.CurrentState!.Name);

        machine.SendEvent("stop");
        Assert.Equal(["idle:enter", "idle:exit", "run:enter", "run:exit", "idle:enter"], _game.Notes.Lines);
    }

    [Fact]
    public void An_event_sent_while_entering_leaves_the_state_before_its_later_actions_enter()
    {
        var machine = _game.RunMachine($$"""
            { "states": [
              { "name": "A", "actions": [ {{Probe("a1", send: "go")}}, {{Probe("a2")}} ], "transitions": { "go": "B", "FINISHED": "Wrong" } },
              { "name": "B", "actions": [ {{Probe("b", waits: true)}} ] },
              { "name": "Wrong" } ] }
            """);

        Assert.Equal("B", machine.CurrentState!.Name);
        // The probe finishes first and then sends "go". The finish does not lead to Wrong, as a2
        // has yet to enter, and the event then leaves A at once. Since a2 never entered, it gets
        // no exit either.
        Assert.Equal(["a1:enter", "a1:exit", "b:enter"], _game.Notes.Lines);
    }

    [Fact]
    public void A_state_left_by_an_event_of_its_last_action_does_not_pass_its_finished_on_to_the_next_state()
    {
        // Wait sends "next" when its time is up, and that takes the machine to B while A's only
        // action is finishing. If that finish were credited to the current state, B would move to
        // Wrong. B's own probe waits, so it cannot raise FINISHED itself.
        var machine = _game.RunMachine($$"""
            { "states": [
              { "name": "A", "actions": [ { "type": "Wait", "fields": { "seconds": 0.25, "finishEvent": "next" } } ], "transitions": { "next": "B" } },
              { "name": "B", "actions": [ {{Probe("b", waits: true)}} ], "transitions": { "FINISHED": "Wrong" } },
              { "name": "Wrong" } ] }
            """);

        _game.Frames(1);
        Assert.Equal("A", machine.CurrentState!.Name);
        // The wait of 0.25 s ends on the second frame in all. The third gives a misplaced FINISHED
        // the chance to show.
        _game.Frames(2);

        Assert.Equal("B", machine.CurrentState!.Name);
    }

    /// <summary>
    /// The delay of 0.5 s is four frames: after three, 0.375 s have passed and the machine still
    /// waits; on the fourth it hears the event. In the last row the state is left first, and ten
    /// frames, 1.25 s, run well past the delay.
    /// </summary>
    [Theory]
    [InlineData(false, 3, "Waiting")]
    [InlineData(false, 4, "Heard")]
    [InlineData(true, 10, "Left")]
    public void A_delayed_event_arrives_after_its_game_time_unless_the_state_was_left(bool leave, int frames, string expected)
    {
        // Left also has a "ring" transition, so a delayed event that outlived its state would move
        // the machine to Heard instead of going unnoticed.
        var machine = _game.RunMachine("""
            { "states": [
              { "name": "Waiting", "actions": [ { "type": "SendEvent", "fields": { "sendEvent": "ring", "delay": 0.5 } } ], "transitions": { "ring": "Heard", "leave": "Left" } },
              { "name": "Heard" },
              { "name": "Left", "transitions": { "ring": "Heard" } } ] }
            """);
        if (leave)
        {
            machine.SendEvent("leave");
        }

        _game.Frames(frames);

        Assert.Equal(expected, machine.CurrentState!.Name);
    }

    [Fact]
    public void A_broadcast_reaches_every_machine_of_the_scene()
    {
        const string listener = """
            { "type": "StateMachine", "fields": { "states": [ { "name": "Calm", "transitions": { "alarm": "Alert" } }, { "name": "Alert" } ] } }
            """;
        // The guards stand before the bell in the file and so are already in Calm when it rings.
        // The bell names "alarm" too, which shows that a broadcast also reaches its sender.
        _game.AddObjects("scene", ("Guard 1", listener), ("Guard 2", listener), ("Bell", """
            { "type": "StateMachine", "fields": { "states": [
              { "name": "Ring", "actions": [ { "type": "SendEvent", "fields": { "sendEvent": "alarm", "broadcast": true } } ], "transitions": { "alarm": "Rung" } },
              { "name": "Rung" } ] } }
            """));

        _game.World.LoadSceneNow("scene");

        Assert.Equal(["Alert", "Alert", "Rung"], _game.World.FindComponents<StateMachine>().Select(m => m.CurrentState!.Name));
    }

    [Fact]
    public void A_graph_that_loops_without_waiting_is_stopped_with_an_error()
    {
        // Neither state has actions, so each finishes on entry and leads to the other. The load
        // returns only because the machine cuts the chain off after 1000 changes and logs an
        // error.
        var machine = _game.RunMachine("""{ "states": [ { "name": "A", "transitions": { "FINISHED": "B" } }, { "name": "B", "transitions": { "FINISHED": "A" } } ] }""");

        Assert.Contains(_game.Log.MessagesAt(LogLevel.Error), m => m.Contains("changed state 1000 times in one frame", StringComparison.Ordinal));
        // The machine must remain usable after the cut: a further frame completes and it still has
        // a current state. Which of the two it is in is left open.
        _game.Frames(1);
        Assert.NotNull(machine.CurrentState);
    }

    /// <summary>
    /// Each row pairs a machine's data with a part of the expected message. Faults in the graph as
    /// a whole, such as an unknown target state, are reported at the field 'StateMachine', while
    /// faults inside it carry a path that gives states by name and actions by index, with the
    /// action's type in brackets once it is known. A change to that path format has to be matched
    /// here.
    /// </summary>
    public static TheoryData<string, string> BadGraphs => new()
    {
        {
            """{ "states": [ { "name": "A", "transitions": { "go": "Nowhere" } } ] }""",
            "field 'StateMachine': State 'A' leads on 'go' to 'Nowhere', which is not a state of this machine."
        },
        {
            """{ "start": "Z", "states": [ { "name": "A" } ] }""",
            "The start state 'Z' is not a state of this machine."
        },
        {
            """{ "states": [ { "name": "A", "actions": [ { "type": "Teleport" } ] } ] }""",
            "field 'StateMachine.states.A.actions[0]': 'Teleport' is not a known action."
        },
        {
            """{ "variables": [ { "name": "title", "kind": "string" } ], "states": [ { "name": "A", "actions": [ { "type": "SetInt", "fields": { "variable": { "var": "title" }, "value": 1 } } ] } ] }""",
            "field 'StateMachine.states.A.actions[0](SetInt).variable': variable 'title' holds a string, but this field needs an integer."
        },
        {
            """{ "states": [ { "name": "A", "actions": [ { "type": "SetInt", "fields": { "variable": { "var": "score" } } } ] } ] }""",
            "field 'StateMachine.states.A.actions[0](SetInt).variable': the state machine has no variable 'score'."
        },
        {
            """{ "variables": [ { "name": "n", "kind": "int" } ], "states": [ { "name": "A", "actions": [ { "type": "SetInt", "fields": { "variable": { "var": "n" }, "value": "three" } } ] } ] }""",
            "field 'StateMachine.states.A.actions[0](SetInt).value': expected a whole number but found a string \"three\"."
        },
        {
            """{ "states": [ { "name": "A", "actions": [ { "type": "SetInt", "fields": { "amount": 1 } } ] } ] }""",
            "field 'StateMachine.states.A.actions[0](SetInt).amount': SetInt has no field 'amount'"
        },
        {
            """{ "variables": [ { "name": "n", "kind": "integer" } ], "states": [ { "name": "A" } ] }""",
            "field 'StateMachine.variables[0].kind': 'integer' is not a variable kind"
        },
        {
            """{ "states": [ { "name": "A" }, { "name": "A" } ] }""",
            "The state machine declares the state 'A' twice."
        },
        {
            """{ "variables": [ { "name": "n", "kind": "int" }, { "name": "n", "kind": "float" } ], "states": [ { "name": "A" } ] }""",
            "field 'StateMachine.variables[1]': The state machine declares the variable 'n' twice."
        },
        {
            """{ "variables": [ { "name": "n", "kind": "float", "value": 1e39 } ], "states": [ { "name": "A" } ] }""",
            "field 'StateMachine.variables[0].value': expected a number within the range of a 32-bit float but found a number 1e39."
        },
        {
            """{ "states": [] }""",
            "a state machine needs at least one state."
        },
    };

    [Theory]
    [MemberData(nameof(BadGraphs))]
    public void A_bad_graph_fails_to_load_naming_the_place_and_nothing_of_its_scene_starts(string machine, string expected)
    {
        _game.AddObjects("before", ("Stays", """{ "type": "Recorder", "fields": { "label": "stays" } }"""));
        _game.World.LoadSceneNow("before");
        _game.Notes.Lines.Clear();
        // Early is valid and comes before the faulty machine, so a loader that created objects
        // while still reading would leave "early" lines in the notes.
        _game.AddObjects("graph", ("Early", """{ "type": "Recorder", "fields": { "label": "early" } }"""), ("Machine", $$"""{ "type": "StateMachine", "fields": {{machine}} }"""));

        var error = Assert.Throws<SceneLoadException>(() => _game.World.LoadSceneNow("graph"));

        // The start of the message is fixed for every row: it names the file relative to the
        // folder above the scenes, then the object. The row's own part may come anywhere after
        // that.
        Assert.StartsWith("Scene file scenes/graph.scene.json, object 'Machine'", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        Assert.Equal("before", _game.World.ActiveSceneName);
        Assert.Equal(["Stays"], _game.World.Objects.Select(o => o.Name));
        Assert.Empty(_game.Notes.Lines);
    }
}
