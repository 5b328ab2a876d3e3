/*
 * Writes the game's frame figures as Markdown tables to the writer given to Run. The headless
 * figure is measured in this process; a windowed loop runs in a child copy of this program,
 * started with ChildSwitch, the loop's name, its arguments and a temporary file path. RunChildLoop
 * is the child's side and picks the loop, while the parent waits for the exit, reads the file and
 * deletes it. Run owns the virtual screen and lends it to the interleaved and cold-start parts, so
 * without Xvfb only the headless row is reported.
 */
using System.Diagnostics;
using System.Globalization;

namespace Glowpath.Benchmarks.Frames;

/// <summary>
/// The game's frame figures, timed frame by frame outside BenchmarkDotNet (which reports averages of many calls,
/// not the spread of single frames): a headless frame on the largest level; a drawn frame under Xvfb, lit and
/// unlit, beside a bare Raylib loop drawing the same number of tiles, the three loops taken in turns over several
/// rounds so that a busy moment of the machine does not fall on one of them alone; and the cold start.
/// </summary>
internal static class FrameFigures
{
    /// <summary>
    /// Goes ahead of the loop's name on the child's command line. RunChildLoop matches from the
    /// name on, so its caller has to take this switch off first.
    /// </summary>
    public const string ChildSwitch = "--drawn-frame-loop";

    /// <summary>
    /// Milliseconds, held against the median frame; the three targets below are ratios without a
    /// unit.
    /// </summary>
    private const double HeadlessMedianTarget = 1.0;
    private const double DrawnRatioTarget = 1.15;
    private const double LitRatioTarget = 1.10;
    /// <summary>
    /// Only printed beside the measured ratio; no verdict is drawn from it.
    /// </summary>
    private const double ColdStartTarget = 1.3;
    /// <summary>
    /// Milliseconds per frame at 60 frames a second, about 16.67. A frame counts as over only when
    /// it is strictly longer.
    /// </summary>
    private const double FrameBudget = 1000.0 / 60;
    /// <summary>
    /// A multiple of the three loops, so each loop runs first, second and third equally often
    /// (three times each). Being odd, it also makes the median ratio that of a real round.
    /// </summary>
    private const int DrawnRounds = 9;
    /// <summary>
    /// Even, so the game and the bare window each go first in five of the runs.
    /// </summary>
    private const int ColdStartRuns = 10;

    public static void Run(TextWriter output)
    {
        // Needs no display, so it comes before the search for Xvfb and is reported either way.
        var headless = HeadlessFrameFigure.Measure(out var scene, out var drawCalls);
        output.WriteLine();
        output.WriteLine($"// * Frame figures: level {scene}, played by its replay *");
        output.WriteLine();
        output.WriteLine("| figure | frames | median | p99 | max | mean | target | met |");
        output.WriteLine("|---|---|---|---|---|---|---|---|");
        output.WriteLine(Row("headless frame (update + gameplay, NullRenderer)", headless, $"median <= {F(HeadlessMedianTarget)} ms", headless.Median <= HeadlessMedianTarget));
        output.WriteLine($"(draw calls per headless frame: {drawCalls.ToString("F0", CultureInfo.InvariantCulture)})");

        if (VirtualScreen.FindServer() is not { } server)
        {
            output.WriteLine("drawn frame under Xvfb: not measured, Xvfb is not installed.");
            return;
        }

        // The sprite count is a per-frame figure that may have a fraction; it is rounded to a
        // whole number below because the child reads the tile count with int.Parse.
        var (sprites, texture) = DrawnFrameLoops.CountGameSprites();
        // Stays up until Run returns or throws, so the children started by Interleaved and
        // ColdStarts draw on it too.
        using var screen = VirtualScreen.Start(server);
        var tiles = ((int)Math.Round(sprites)).ToString(CultureInfo.InvariantCulture);
        // The first element is both the name RunChildLoop matches and the key in times below; the
        // others must keep the order of its patterns.
        string[][] loops = [["game"], ["bare", texture, tiles], ["game-unlit"]];
        output.WriteLine($"(the bare loop draws {sprites.ToString("F0", CultureInfo.InvariantCulture)} tiles of {texture} a frame, the game's sprite count)");
        output.WriteLine();
        output.WriteLine($"Drawn frames under Xvfb, {DrawnRounds} rounds, the three loops in a rotating order each round ({DrawnFrameLoops.TimedFrames} frames each after {DrawnFrameLoops.WarmUpFrames} warm-up frames):");
        output.WriteLine();
        output.WriteLine("| round | order | game median | bare median | unlit median | game / bare | lit / unlit | game max | frames over 16.7 ms |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|");
        var drawnRatios = new List<double>();
        var litRatios = new List<double>();
        for (var round = 0; round < DrawnRounds; round++)
        {
            var times = new Dictionary<string, FrameTimes>();
            var order = new List<string>();
            for (var i = 0; i < loops.Length; i++)
            {
                // Round 0 runs game, bare, game-unlit; round 1 bare, game-unlit, game; round 2
                // game-unlit, game, bare; round 3 starts over.
                var loop = loops[(round + i) % loops.Length];
                order.Add(loop[0]);
                // Blocks until the child has exited, so two loops never compete for the machine.
                times[loop[0]] = RunChild(screen, loop);
            }

            var (game, bare, unlit) = (times["game"], times["bare"], times["game-unlit"]);
            // Each ratio is taken within one round and the median over the rounds comes later, so
            // a round that was slow for all three loops hardly shifts the result.
            drawnRatios.Add(game.Median / bare.Median);
            litRatios.Add(game.Median / unlit.Median);
            output.WriteLine($"| {round + 1} | {string.Join(", ", order)} | {F(game.Median)} ms | {F(bare.Median)} ms | {F(unlit.Median)} ms | {R(drawnRatios[^1])} | {R(litRatios[^1])} | {F(game.Max)} ms | {game.CountOver(FrameBudget)} |");
        }

        output.WriteLine();
        // The verdict uses the unrounded median: 1.154 prints as 1.15x and is still not met
        // against a target of 1.15.
        output.WriteLine($"game / bare: median {R(Median(drawnRatios))} (range {R(drawnRatios.Min())} to {R(drawnRatios.Max())}), target at most {R(DrawnRatioTarget)}: {(Median(drawnRatios) <= DrawnRatioTarget ? "met" : "not met")}");
        output.WriteLine($"lit / unlit: median {R(Median(litRatios))} (range {R(litRatios.Min())} to {R(litRatios.Max())}), target at most {R(LitRatioTarget)}: {(Median(litRatios) <= LitRatioTarget ? "met" : "not met")}");
        Interleaved(screen, texture, tiles, output);
        ColdStarts(screen, output);
    }

    /// <summary>
    /// The same three loops frame by frame in one process and one window, in a rotating order within each turn of
    /// three frames, over several rounds: a shared machine's busy moments fall on all three alike, not on one loop's
    /// whole run.
    /// </summary>
    private static void Interleaved(VirtualScreen screen, string texture, string tiles, TextWriter output)
    {
        output.WriteLine();
        output.WriteLine($"The same loops frame by frame in one window, {DrawnRounds} rounds of {DrawnFrameLoops.TimedFrames} frames each after {DrawnFrameLoops.WarmUpFrames}:");
        output.WriteLine();
        output.WriteLine("| round | game median | bare median | unlit median | game / bare | lit / unlit |");
        output.WriteLine("|---|---|---|---|---|---|");
        var drawnRatios = new List<double>();
        var litRatios = new List<double>();
        for (var round = 0; round < DrawnRounds; round++)
        {
            // Takes the raw file instead of RunChild, because this loop writes three medians
            // separated by spaces, not one frame time a line as FrameTimes.Read expects.
            var file = RunChildFile(screen, ["interleaved", texture, tiles]);
            double[] medians;
            try
            {
                medians = [.. File.ReadAllText(file).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture))];
            }
            finally
            {
                File.Delete(file);
            }

            // The order is fixed by position: game, bare, unlit. A file with fewer than three
            // values fails here with an index error.
            var (game, bare, unlit) = (medians[0], medians[1], medians[2]);
            drawnRatios.Add(game / bare);
            litRatios.Add(game / unlit);
            output.WriteLine($"| {round + 1} | {F(game)} ms | {F(bare)} ms | {F(unlit)} ms | {R(drawnRatios[^1])} | {R(litRatios[^1])} |");
        }

        output.WriteLine();
        output.WriteLine($"interleaved game / bare: median {R(Median(drawnRatios))} (range {R(drawnRatios.Min())} to {R(drawnRatios.Max())}), target at most {R(DrawnRatioTarget)}: {(Median(drawnRatios) <= DrawnRatioTarget ? "met" : "not met")}");
        output.WriteLine($"interleaved lit / unlit: median {R(Median(litRatios))} (range {R(litRatios.Min())} to {R(litRatios.Max())}), target at most {R(LitRatioTarget)}: {(Median(litRatios) <= LitRatioTarget ? "met" : "not met")}");
    }

    /// <summary>
    /// Start-up to the first frame on the screen, the game's title against a bare Raylib-cs window that opens the
    /// same window and presents one frame, both framework-dependent and compiled at run time, taken in turns.
    /// Each measures from its process's start (as the system records it) to its first frame presented.
    /// </summary>
    private static void ColdStarts(VirtualScreen screen, TextWriter output)
    {
        // The path is looked up once, before any run, so a missing build skips the whole table and
        // no bare window is started for nothing.
        if (GameExecutable() is not { } game)
        {
            output.WriteLine("cold start: not measured, the game's Release build is not beside the benchmarks.");
            return;
        }

        var gameTimes = new List<double>();
        var bareTimes = new List<double>();
        for (var run = 0; run < ColdStartRuns; run++)
        {
            // Alternating, so that a busy moment of the machine falls on both alike.
            if (run % 2 == 0)
            {
                gameTimes.Add(GameStart(screen, game));
                // The start-up time is the first value in the child's file. Frames keeps the
                // file's order, and FrameTimes refuses an empty file, so index 0 exists.
                bareTimes.Add(RunChild(screen, ["bare-start"]).Frames[0]);
            }
            else
            {
                bareTimes.Add(RunChild(screen, ["bare-start"]).Frames[0]);
                gameTimes.Add(GameStart(screen, game));
            }
        }

        output.WriteLine();
        output.WriteLine($"Cold start to the first frame on the screen, {ColdStartRuns} runs each, in turns (ms from the process's start):");
        output.WriteLine();
        output.WriteLine("| program | median | min | max |");
        output.WriteLine("|---|---|---|---|");
        output.WriteLine($"| bare Raylib-cs window, one frame | {F(Median(bareTimes))} | {F(bareTimes.Min())} | {F(bareTimes.Max())} |");
        output.WriteLine($"| the game, to its title screen | {F(Median(gameTimes))} | {F(gameTimes.Min())} | {F(gameTimes.Max())} |");
        // The ratio of the two medians, unlike the per-round ratios above, since the runs are not
        // paired here.
        output.WriteLine($"game / bare: {R(Median(gameTimes) / Median(bareTimes))} (target at most {R(ColdStartTarget)}, as released natively compiled)");
    }

    /// <summary>
    /// Each run gets a new temporary folder whose data subfolder does not exist yet, so no start
    /// finds data saved by an earlier one. The game reports its own start-up time in the stats
    /// file, which is read only after it has exited with code 0.
    /// </summary>
    private static double GameStart(VirtualScreen screen, string executable)
    {
        var data = Directory.CreateTempSubdirectory("glowpath-cold-start-").FullName;
        var statsFile = Path.Combine(data, "stats.json");
        try
        {
            var start = new ProcessStartInfo(executable, ["--frames", "1", "--data-dir", Path.Combine(data, "data"), "--stats", statsFile]);
            start.Environment["DISPLAY"] = screen.Display;
            Wait(start, "the game's cold start");
            using var stats = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(statsFile));
            return stats.RootElement.GetProperty("startUpMilliseconds").GetDouble();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // The game as `dotnet run -c Release --project bench/...` builds it beside the benchmarks, found from the repository root.
    private static string? GameExecutable()
    {
        // Climbs from the program's folder to the first one holding the solution file and looks
        // for the game only there; null when the build is absent or the file system's root is
        // passed.
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Glowpath.slnx")))
            {
                // The configuration and framework folders are spelled out, so this path has to
                // change together with the game's target framework.
                var game = Path.Combine(directory.FullName, "src", "Glowpath.Game", "bin", "Release", "net10.0", "Glowpath");
                return File.Exists(game) ? game : null;
            }
        }

        return null;
    }

    /// <summary>
    /// Averages the two middle values of an even count: 1, 2, 3 and 10 give 2.5, where
    /// FrameTimes.Median would pick 2. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>The child side: one windowed loop, its frame times written to the file named last.</summary>
    public static void RunChildLoop(string[] arguments)
    {
        // Each pattern fixes the number of arguments as well as the name, so a known loop with one
        // missing or extra falls through to the exception.
        switch (arguments)
        {
            case ["game", var output]:
                DrawnFrameLoops.RunGame(lit: true, output);
                break;
            case ["game-unlit", var output]:
                DrawnFrameLoops.RunGame(lit: false, output);
                break;
            case ["bare", var texture, var tiles, var output]:
                DrawnFrameLoops.RunBare(texture, int.Parse(tiles, CultureInfo.InvariantCulture), output);
                break;
            case ["interleaved", var texture, var tiles, var output]:
                DrawnFrameLoops.RunInterleaved(texture, int.Parse(tiles, CultureInfo.InvariantCulture), output);
                break;
            case ["bare-start", var output]:
                DrawnFrameLoops.RunBareStart(output);
                break;
            default:
                throw new ArgumentException($"{ChildSwitch} expects \"game FILE\", \"game-unlit FILE\", \"bare TEXTURE TILES FILE\", \"interleaved TEXTURE TILES FILE\" or \"bare-start FILE\", found \"{string.Join(' ', arguments)}\".");
        }
    }

    private static FrameTimes RunChild(VirtualScreen screen, string[] arguments)
    {
        var timesFile = RunChildFile(screen, arguments);
        try
        {
            return FrameTimes.Read(timesFile);
        }
        finally
        {
            File.Delete(timesFile);
        }
    }

    /// <summary>Runs one windowed loop in a child process; returns the file it wrote, which the caller deletes.</summary>
    private static string RunChildFile(VirtualScreen screen, string[] arguments)
    {
        // Only the name is made here, not the file, so its existence after the child's exit shows
        // that the child wrote it.
        var timesFile = Path.Combine(Path.GetTempPath(), $"glowpath-frames-{Guid.NewGuid():N}.txt");
        var start = ChildStart();
        start.ArgumentList.Add(ChildSwitch);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Has to be added last, where each pattern in RunChildLoop expects the output file.
        start.ArgumentList.Add(timesFile);
        start.Environment["DISPLAY"] = screen.Display;
        Wait(start, $"the drawn-frame loop \"{arguments[0]}\"");
        if (!File.Exists(timesFile))
        {
            throw new InvalidOperationException($"The drawn-frame loop \"{arguments[0]}\" wrote no frame times.");
        }

        return timesFile;
    }

    /// <summary>
    /// Returns only when the program ended with code 0 within the limit; otherwise it throws,
    /// naming what was run.
    /// </summary>
    private static void Wait(ProcessStartInfo start, string what)
    {
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        using var child = Process.Start(start)!;
        // Both streams are drained while the child runs: a full pipe would block its next write,
        // and it would never exit. Standard output is dropped, and errors are kept for the failure
        // message.
        var errors = child.StandardError.ReadToEndAsync();
        _ = child.StandardOutput.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not end within 3 minutes.");
        }

        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"{what} failed with exit code {child.ExitCode}: {errors.Result}");
        }
    }

    private static string R(double ratio) => ratio.ToString("0.00", CultureInfo.InvariantCulture) + "x";

    // Launched as its own executable or through "dotnet Glowpath.Benchmarks.dll".
    private static ProcessStartInfo ChildStart()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark's own executable is unknown.");
        var start = new ProcessStartInfo(process);
        // Under the dotnet host the process path is dotnet itself, so the assembly must be its
        // first argument, ahead of the switch that RunChildFile adds afterwards.
        if (Path.GetFileNameWithoutExtension(process) == "dotnet")
        {
            start.ArgumentList.Add(typeof(FrameFigures).Assembly.Location);
        }

        return start;
    }

    /// <summary>
    /// A null met stands for a figure without a verdict and prints as a dash.
    /// </summary>
    private static string Row(string figure, FrameTimes times, string target, bool? met) =>
        $"| {figure} | {times.Count} | {F(times.Median)} ms | {F(times.P99)} ms | {F(times.Max)} ms | {F(times.Mean)} ms | {target} | {(met is { } m ? (m ? "yes" : "no") : "-")} |";

    // Invariant: the figures read the same on every machine.
    private static string F(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
