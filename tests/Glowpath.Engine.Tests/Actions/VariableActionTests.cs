/*
 * Checks the actions that set, add, toggle, compare and branch on state machine variables. Each
 * test writes a small JSON graph, lets RunMachine run it as far as it goes, and reads the outcome
 * from the variables, the current state and the log. Comparisons and faults come from tables whose
 * rows are pasted into a common graph, so that graph's variable names, events and state names must
 * fit the rows. xUnit gives each case a new instance, and with it a new game and an empty log.
 */
using Glowpath.Engine.StateMachines;
using Glowpath.Platform.Logging;

namespace Glowpath.Engine.Tests.Actions;

public sealed class VariableActionTests : IDisposable
{
    private readonly EngineFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Throws if the graph declares no such variable, so a null result means a declared variable
    /// without a value.
    /// </summary>
    private object? Variable(StateMachine machine, string name) => machine.FindVariable(name)!.Value;

    [Fact]
    public void Set_add_and_toggle_write_the_variables_they_name()
    {
        // The actions run in order and build on each other. 'lives' goes 0, 3, 5, 4, with the 2
        // taken from 'step'; 'speed' is 1.5 plus the integer 2, giving 3.5; 'sound' is set to true
        // and toggled back to false. 'copy' reads 'title' after it was written, so those two must
        // keep their order.
        var machine = _game.RunMachine("""
            { "variables": [
                { "name": "lives", "kind": "int" }, { "name": "step", "kind": "int", "value": 2 }, { "name": "speed", "kind": "float" },
                { "name": "sound", "kind": "bool" }, { "name": "title", "kind": "string" }, { "name": "copy", "kind": "string" },
                { "name": "target", "kind": "object" }, { "name": "spare", "kind": "object" }, { "name": "later" } ],
              "states": [ { "name": "A", "actions": [
                { "type": "SetInt", "fields": { "variable": { "var": "lives" }, "value": 3 } },
                { "type": "AddInt", "fields": { "variable": { "var": "lives" }, "add": { "var": "step" } } },
                { "type": "AddInt", "fields": { "variable": { "var": "lives" }, "add": -1 } },
                { "type": "SetFloat", "fields": { "variable": { "var": "speed" }, "value": 1.5 } },
                { "type": "AddFloat", "fields": { "variable": { "var": "speed" }, "add": { "var": "step" } } },
                { "type": "SetBool", "fields": { "variable": { "var": "sound" }, "value": true } },
                { "type": "ToggleBool", "fields": { "variable": { "var": "sound" } } },
                { "type": "SetString", "fields": { "variable": { "var": "title" }, "value": "Cavern é" } },
                { "type": "SetString", "fields": { "variable": { "var": "copy" }, "value": { "var": "title" } } },
                { "type": "SetObject", "fields": { "variable": { "var": "spare" }, "value": { "var": "target" } } },
                { "type": "SetInt", "fields": { "variable": { "var": "later" }, "value": 7 } }
              ] } ] }
            """);

        Assert.Equal(
            [4, 2, 3.5f, false, "Cavern é", "Cavern é", null, 7],
            new[] { "lives", "step", "speed", "sound", "title", "copy", "spare", "later" }.Select(v => Variable(machine, v)));
        // 'later' was declared without a kind and takes that of the value first written to it.
        Assert.Equal(VariableKind.Int, machine.FindVariable("later")!.Kind);
        // Copying the empty 'target' into 'spare' is no fault: for objects, null is a value like
        // others.
        Assert.Empty(_game.Log.Entries);
    }

    [Fact]
    public void SetObject_passes_a_reference_and_no_value_clears_it()
    {
        // The machine rests in Wait until an event comes, which leaves time to put an object into
        // 'a'. Copy and Clear go back there on FINISHED, so a second event can be received.
        var machine = _game.RunMachine("""
            { "variables": [ { "name": "a", "kind": "object" }, { "name": "b", "kind": "object" } ],
              "states": [
                { "name": "Wait", "transitions": { "copy": "Copy", "clear": "Clear" } },
                { "name": "Copy", "actions": [ { "type": "SetObject", "fields": { "variable": { "var": "b" }, "value": { "var": "a" } } } ], "transitions": { "FINISHED": "Wait" } },
                { "name": "Clear", "actions": [ { "type": "SetObject", "fields": { "variable": { "var": "b" } } } ], "transitions": { "FINISHED": "Wait" } } ] }
            """);
        var lamp = _game.World.CreateObject("Lamp");
        machine.FindVariable("a")!.Value = lamp;

        machine.SendEvent("copy");
        Assert.Same(lamp, Variable(machine, "b"));
        // Clear's SetObject has no 'value' field. For an object this means null, whereas a missing
        // value for SetInt is an error.
        machine.SendEvent("clear");
        Assert.Null(Variable(machine, "b"));
    }

    [Fact]
    public void A_float_written_into_an_integer_variable_is_rounded_and_the_variable_stays_an_integer()
    {
        // 2 + 0.5 is 2.5 and must become 3, so a half is not rounded to the even neighbour, which
        // would leave 2. -1.4 becomes -1. IntCompare then finds 3 in 'n', which shows that later
        // actions see the rounded value.
        var machine = _game.RunMachine("""
            { "variables": [ { "name": "n", "kind": "int", "value": 2 }, { "name": "m", "kind": "int" } ],
              "states": [ { "name": "A", "actions": [
                { "type": "AddFloat", "fields": { "variable": { "var": "n" }, "add": 0.5 } },
                { "type": "SetFloat", "fields": { "variable": { "var": "m" }, "value": -1.4 } },
                { "type": "IntCompare", "fields": { "integer1": { "var": "n" }, "integer2": 3, "equalEvent": "three" } } ],
                "transitions": { "three": "Three" } }, { "name": "Three" } ] }
            """);

        Assert.Empty(_game.Log.Entries);
        // The casts to object make the comparison strict about type: a float 3 in the variable
        // would not equal the integer 3.
        Assert.Equal(("Three", (object)3, (object)-1), (machine.CurrentState!.Name, Variable(machine, "n"), Variable(machine, "m")));
        Assert.Equal(VariableKind.Int, machine.FindVariable("n")!.Kind);
    }

    /// <summary>
    /// Each row holds an action, its operands and the state expected. 'two' is an integer variable,
    /// so the row with 1.0 also covers an integer read as a float. 2.05 and 2 differ by 0.05, which
    /// is Equal within a tolerance of 0.1 and Greater without one. Strings are ordered by character
    /// code: 'M' (77) comes before 'm' (109), and 'b' (98) after 'B' (66).
    /// </summary>
    public static TheoryData<string, string, string> Comparisons => new()
    {
        { "IntCompare", """ "integer1": 1, "integer2": 2 """, "Less" },
        { "IntCompare", """ "integer1": 2, "integer2": { "var": "two" } """, "Equal" },
        { "IntCompare", """ "integer1": -1, "integer2": -2 """, "Greater" },
        { "FloatCompare", """ "float1": 0.5, "float2": 0.75 """, "Less" },
        { "FloatCompare", """ "float1": 1.0, "float2": { "var": "two" } """, "Less" },
        { "FloatCompare", """ "float1": 2.05, "float2": 2, "tolerance": 0.1 """, "Equal" },
        { "FloatCompare", """ "float1": 2.05, "float2": 2 """, "Greater" },
        { "StringCompare", """ "string1": "menuios", "string2": "menuios" """, "Equal" },
        { "StringCompare", """ "string1": "Menuios", "string2": "menuios" """, "Less" },
        { "StringCompare", """ "string1": "b", "string2": "B" """, "Greater" },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Compare_actions_send_the_event_of_the_order_they_find(string action, string operands, string expected)
    {
        // All three events are wired to different states, so a wrong one is seen by name. FINISHED
        // leads to None, which catches a comparison that sends no event.
        var machine = _game.RunMachine($$"""
            { "variables": [ { "name": "two", "kind": "int", "value": 2 } ],
              "states": [
                { "name": "Test", "actions": [ { "type": "{{action}}", "fields": { {{operands}}, "equalEvent": "eq", "lessThanEvent": "lt", "greaterThanEvent": "gt" } } ],
                  "transitions": { "eq": "Equal", "lt": "Less", "gt": "Greater", "FINISHED": "None" } },
                { "name": "Equal" }, { "name": "Less" }, { "name": "Greater" }, { "name": "None" } ] }
            """);

        Assert.Equal(expected, machine.CurrentState!.Name);
    }

    [Theory]
    [InlineData(true, "Yes")]
    [InlineData(false, "No")]
    public void BoolTest_branches_on_the_value(bool value, string expected)
    {
        // There is no transition for FINISHED, so a test that sends neither event stays in Test
        // and fails the check.
        var machine = _game.RunMachine($$"""
            { "variables": [ { "name": "flag", "kind": "bool", "value": {{(value ? "true" : "false")}} } ],
              "states": [
                { "name": "Test", "actions": [ { "type": "BoolTest", "fields": { "boolValue": { "var": "flag" }, "trueEvent": "yes", "falseEvent": "no" } } ],
                  "transitions": { "yes": "Yes", "no": "No" } },
                { "name": "Yes" }, { "name": "No" } ] }
            """);

        Assert.Equal(expected, machine.CurrentState!.Name);
    }

    /// <summary>
    /// Each row is a faulty action and the exact line it must log. In the overflow row, 5 +
    /// 2147483647 is past the largest 32-bit integer, and the sum must be dropped instead of
    /// wrapping to a negative number.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { """{ "type": "SetInt", "fields": { "variable": { "var": "n" }, "value": { "var": "unset" } } }""", "SetInt in state 'A' of 'Machine': the field 'value' has no value." },
        { """{ "type": "SetInt", "fields": { "variable": 5, "value": 1 } }""", "SetInt in state 'A' of 'Machine': the field 'variable' must name a variable to write to." },
        { """{ "type": "IntCompare", "fields": { "integer1": 1, "equalEvent": "eq" } }""", "IntCompare in state 'A' of 'Machine': the field 'integer2' has no value." },
        { """{ "type": "AddInt", "fields": { "variable": { "var": "n" }, "add": 2147483647 } }""", "AddInt in state 'A' of 'Machine': 5 + 2147483647 does not fit in a 32-bit integer; the variable 'n' keeps 5." },
        { """{ "type": "SendEvent", "fields": { "sendEvent": "" } }""", "SendEvent in state 'A' of 'Machine': the field 'sendEvent' names no event." },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_missing_value_or_a_literal_target_is_logged_and_the_action_still_finishes(string action, string expected)
    {
        // None of the rows gives an errorEvent, so the fault goes to the log and FINISHED leads on
        // to B. 'eq' leads to Wrong, to show that a comparison lacking an operand does not pass as
        // equal.
        var machine = _game.RunMachine($$"""
            { "variables": [ { "name": "n", "kind": "int", "value": 5 }, { "name": "unset" } ],
              "states": [ { "name": "A", "actions": [ {{action}} ], "transitions": { "FINISHED": "B", "eq": "Wrong" } }, { "name": "B" }, { "name": "Wrong" } ] }
            """);

        Assert.Equal("B", machine.CurrentState!.Name);
        // A fault must leave the target as it was, so 'n' still has its starting value.
        Assert.Equal(5, Variable(machine, "n"));
        // Comparing the whole list also rules out a second entry for the same fault.
        Assert.Equal([new LogEntry(LogLevel.Error, expected)], _game.Log.Entries);
    }
}
