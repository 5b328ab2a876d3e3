/*
 * Repeats one cycle per lane: RunAndKill starts the child on the lane's directory, kills it after
 * a random delay and returns the last generation printed for each store;
 * CrashVerdict.ReadGenerations then reads the stores, and the two are compared. The directory
 * lasts for all of a lane's runs, and known carries the generations over for stores that reported
 * nothing. Failures stop further runs and are asserted at the end. BackupCrashTests uses
 * RunAndKill too.
 */
using System.Diagnostics;
using System.Globalization;
using Glowpath.Reliability.Tests.Support;

namespace Glowpath.Reliability.Tests.Crash;

/// <summary>
/// A child process saves in a loop and is killed with SIGKILL at random moments. After every kill each store
/// must hold the generation it last reported or the one it was writing, complete: never damaged, never missing.
/// </summary>
public sealed class CrashSafetyTests
{
    private static readonly string[] Stores =
        [CrashChild.DocumentStore, CrashChild.CacheStore, CrashChild.PreferencesStore, CrashChild.PreferencesDocumentStore];

    [SkippableFact]
    public void Every_store_survives_being_killed_at_random_moments()
    {
        Skip.If(OperatingSystem.IsWindows(), "Killing a process mid-write is exercised with POSIX SIGKILL.");
        var lanes = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        // Rounded up, since the assertion on kills below needs the lanes together to reach the
        // full count.
        var killsPerLane = (ReliabilityCounts.Kills + lanes - 1) / lanes;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var kills = 0;
        var savedGenerations = new System.Collections.Concurrent.ConcurrentBag<long>();
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            using var directory = new TempDirectory("crash-" + lane.ToString(CultureInfo.InvariantCulture));
            var random = new Random(1000 + lane);
            var known = Stores.ToDictionary(s => s, _ => 0L, StringComparer.Ordinal);
            for (var run = 0; run < killsPerLane && failures.IsEmpty; run++)
            {
                var reported = RunAndKill(directory.Path, random.Next(0, 120));
                Interlocked.Increment(ref kills);
                try
                {
                    var held = CrashVerdict.ReadGenerations(directory.Path);
                    // Taken before the loop below overwrites it: the child just killed had resumed
                    // from this number, so its first new generation was this plus one.
                    var documentStart = known[CrashChild.DocumentStore];
                    foreach (var store in Stores)
                    {
                        // A store that reported may have committed one more generation before the
                        // kill. One that did not holds its old generation or the child's first: if
                        // the document reached 8 while the cache stayed at 7, the next child
                        // starts with 9, so the cache may hold 7 or 9.
                        long[] allowed = reported.TryGetValue(store, out var last)
                            ? [last, last + 1]
                            : [known[store], documentStart + 1];
                        if (!allowed.Contains(held[store]))
                        {
                            throw new InvalidDataException(
                                $"{store}: holds generation {held[store]}, expected one of {string.Join(" or ", allowed)}.");
                        }

                        known[store] = held[store];
                    }
                }
                catch (InvalidDataException e)
                {
                    failures.Add($"lane {lane}, kill {run + 1}: {e.Message}");
                }
            }

            savedGenerations.Add(known[CrashChild.DocumentStore]);
        });

        // Checked before the count, because a failure stops the lanes early and can leave too few
        // kills.
        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures));
        Assert.True(kills >= ReliabilityCounts.Kills, $"Only {kills} kills ran.");

        // The kills must land while saving, not only before the first save.
        Assert.All(savedGenerations, generation => Assert.True(generation > 0, "A lane's child never committed a save."));
    }

    /// <summary>Starts the child, lets it save for <paramref name="delayMs"/> after it is ready, kills it, and returns what it reported.</summary>
    internal static Dictionary<string, long> RunAndKill(string dataDirectory, int delayMs, string mode = Program.CrashChildMode)
    {
        var start = new ProcessStartInfo(DotnetHost(), [typeof(Program).Assembly.Location, mode, dataDirectory])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var lines = new List<string>();
        var ready = new ManualResetEventSlim();
        var errors = new System.Text.StringBuilder();
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The crash child did not start.");
        // Both streams are read while the child runs, since a full pipe would block it. The
        // handlers run on other threads, hence the locks; null marks the end of the stream.
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (lines)
            {
                lines.Add(e.Data);
            }

            if (e.Data == CrashChild.ReadyLine)
            {
                ready.Set();
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        // A child that has already exited falls through to the next check, which reports its exit
        // code and error output.
        if (!ready.Wait(TimeSpan.FromSeconds(60)) && !child.HasExited)
        {
            child.Kill();
            throw new TimeoutException("The crash child never became ready.");
        }

        if (child.HasExited)
        {
            child.WaitForExit();
            throw new InvalidOperationException($"The crash child ended by itself (exit {child.ExitCode}): {errors}");
        }

        Thread.Sleep(delayMs);

        // Process.Kill sends SIGKILL on Unix: no finaliser, no flush, no handler runs.
        child.Kill();
        // Without a time limit this also waits until the redirected output has been read to its
        // end; otherwise the last reports could be missed and a whole store would seem too far
        // ahead.
        child.WaitForExit();

        var reported = new Dictionary<string, long>(StringComparer.Ordinal);
        lock (lines)
        {
            foreach (var line in lines)
            {
                var space = line.IndexOf(' ');
                // The ready line has no space and is passed over. Later lines overwrite earlier
                // ones, so the newest generation of each store remains.
                if (space > 0 && long.TryParse(line.AsSpan(space + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var generation))
                {
                    reported[line[..space]] = generation;
                }
            }
        }

        return reported;
    }

    /// <summary>
    /// Prefers DOTNET_HOST_PATH, then the running process if that is dotnet itself, and last leaves
    /// it to the system to find dotnet by name.
    /// </summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host
        : Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path
        : "dotnet";
}
