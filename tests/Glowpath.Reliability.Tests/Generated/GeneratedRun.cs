using System.Collections.Concurrent;
using System.Diagnostics;
using CsCheck;

namespace Glowpath.Reliability.Tests.Generated;

/// <summary>
/// Runs a check over generated inputs on every core. A reader that loops forever is caught input by input: one
/// input running far longer than the slowest that finished is reported on its own (the smallest, if several hang),
/// so a busy machine that slows every input alike never trips it.
/// </summary>
internal static class GeneratedRun
{
    // "Far longer": this many times the slowest finished input, and never less than the floor, which covers a
    // thread that the machine leaves waiting for a while.
    private const long HangFactor = 200;
    private static readonly TimeSpan HangFloor = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan WatchEvery = TimeSpan.FromMilliseconds(500);

    private const int ShownLength = 400;

    public static void Sample<T>(Gen<T> inputs, Action<T> check, long count, Func<T, string> show)
    {
        var inFlight = new ConcurrentDictionary<int, (T Input, long Started)>();
        long slowest = 0;
        var run = Task.Factory.StartNew(
            () => inputs.Sample(
                input =>
                {
                    var started = Stopwatch.GetTimestamp();
                    inFlight[Environment.CurrentManagedThreadId] = (input, started);
                    try
                    {
                        check(input);
                    }
                    finally
                    {
                        inFlight.TryRemove(Environment.CurrentManagedThreadId, out _);
                        RaiseTo(ref slowest, Stopwatch.GetTimestamp() - started);
                    }
                },
                iter: count,
                print: input => Cut(show(input))),
            TaskCreationOptions.LongRunning);

        var floor = (long)(HangFloor.TotalSeconds * Stopwatch.Frequency);
        while (!run.Wait(WatchEvery))
        {
            var now = Stopwatch.GetTimestamp();
            var bound = Math.Max(floor, HangFactor * Interlocked.Read(ref slowest));
            var hung = inFlight.Values.Where(f => now - f.Started > bound).Select(f => f.Input).ToList();
            if (hung.Count > 0)
            {
                var smallest = hung.MinBy(Size)!;
                Assert.Fail($"Reading one input did not end: it has run {HangFactor} times longer than the slowest input that finished. The input: {Cut(show(smallest))}");
            }
        }

        run.GetAwaiter().GetResult();
    }

    /// <summary>An input as it may be shown in a failure: escaped, and cut when long.</summary>
    public static string Show(string text) => System.Text.Json.JsonSerializer.Serialize(Cut(text));

    /// <summary>Bytes as hexadecimal, cut when long.</summary>
    public static string Show(byte[] bytes) => Cut(Convert.ToHexString(bytes));

    private static string Cut(string text) => text.Length > ShownLength ? text[..ShownLength] + $"… ({text.Length} characters)" : text;

    private static int Size<T>(T input) => input switch
    {
        string text => text.Length,
        byte[] bytes => bytes.Length,
        _ => input?.ToString()?.Length ?? 0,
    };

    private static void RaiseTo(ref long slowest, long elapsed)
    {
        var seen = Interlocked.Read(ref slowest);
        while (elapsed > seen)
        {
            var before = Interlocked.CompareExchange(ref slowest, elapsed, seen);
            if (before == seen)
            {
                return;
            }

            seen = before;
        }
    }
}
