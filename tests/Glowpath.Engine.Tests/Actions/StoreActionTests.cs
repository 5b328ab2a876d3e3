/*
 * Checks how an action that fails reports it: the text goes into the errorMessage variable, and
 * then either the errorEvent is sent or, where none is given, the text is logged and the state
 * finishes.
 */
using Glowpath.Platform.Logging;

namespace Glowpath.Engine.Tests.Actions;

public sealed class StoreActionTests : IDisposable
{
    private readonly EngineFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true, "Failed")]
    [InlineData(false, "Next")]
    public void A_failing_operation_puts_its_text_into_the_variable_then_sends_the_event_or_logs_it_and_finishes(bool withEvent, string expected)
    {
        // Quotes and a line break show that the text arrives unchanged; the serializer escapes
        // them for the graph.
        const string text = "The save file 'SaveFile.es3' is damaged:\nline 2";
        var machine = _game.RunMachine($$"""
            { "variables": [ { "name": "why", "kind": "string" } ],
              "states": [
                { "name": "Try", "actions": [ { "type": "FailingAction", "fields": { "message": {{System.Text.Json.JsonSerializer.Serialize(text)}}, "errorMessage": { "var": "why" }{{(withEvent ? ", \"errorEvent\": \"failed\"" : "")}} } } ],
                  "transitions": { "failed": "Failed", "FINISHED": "Next" } },
                { "name": "Failed" }, { "name": "Next" } ] }
            """);

        Assert.Equal(text, machine.FindVariable("why")!.Value);
        // The action counts as finished on both paths, also when the event has left the state.
        Assert.True(machine.States["Try"].Actions[0].IsFinished);
        Assert.Equal(expected, machine.CurrentState!.Name);
        // A failure the graph handles by an event is not logged as well.
        Assert.Equal(withEvent ? [] : [new LogEntry(LogLevel.Error, text)], _game.Log.Entries);
    }
}
