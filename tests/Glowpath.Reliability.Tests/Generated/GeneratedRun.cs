using System.Collections.Concurrent;
using CsCheck;

namespace Glowpath.Reliability.Tests.Generated;

/// <summary>
/// Runs a check over generated inputs on every core, and fails (naming the inputs in flight) when the run does
/// not end within a generous bound, so a reader that loops forever is reported instead of stalling CI.
/// </summary>
internal static class GeneratedRun
{
    private static readonly TimeSpan HangBound = TimeSpan.FromMinutes(4);

    public static void Sample<T>(Gen<T> inputs, Action<T> check, long count, Func<T, string> show)
    {
        var inFlight = new ConcurrentDictionary<int, T>();
        var run = Task.Factory.StartNew(
            () => inputs.Sample(
                input =>
                {
                    inFlight[Environment.CurrentManagedThreadId] = input;
                    try
                    {
                        check(input);
                    }
                    finally
                    {
                        inFlight.TryRemove(Environment.CurrentManagedThreadId, out _);
                    }
                },
                iter: count,
                print: show),
            TaskCreationOptions.LongRunning);
        if (!run.Wait(HangBound))
        {
            Assert.Fail("Reading did not end; inputs in flight:" + Environment.NewLine + string.Join(Environment.NewLine, inFlight.Values.Select(show)));
        }

        run.GetAwaiter().GetResult();
    }

    /// <summary>An input as it may be shown in a failure: escaped, and cut when long.</summary>
    public static string Show(string text)
    {
        var shown = text.Length > 400 ? text[..400] + $"… ({text.Length} characters)" : text;
        return System.Text.Json.JsonSerializer.Serialize(shown);
    }
}
