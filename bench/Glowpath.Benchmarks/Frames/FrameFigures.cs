using System.Diagnostics;
using System.Globalization;

namespace Glowpath.Benchmarks.Frames;

/// <summary>
/// The game's frame figures, timed frame by frame outside BenchmarkDotNet (which reports averages of many calls,
/// not the spread of single frames): a headless frame on the largest level, and a drawn frame under Xvfb beside a
/// bare Raylib loop drawing the same number of tiles.
/// </summary>
internal static class FrameFigures
{
    public const string ChildSwitch = "--drawn-frame-loop";

    private const double HeadlessMedianTarget = 1.0;
    private const double DrawnRatioTarget = 1.5;
    private const double LongestDrawnFrame = 33.0;

    public static void Run(TextWriter output)
    {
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

        var (sprites, texture) = DrawnFrameLoops.CountGameSprites();
        using var screen = VirtualScreen.Start(server);
        var game = RunChild(screen, ["game"]);
        var unlit = RunChild(screen, ["game-unlit"]);
        var bare = RunChild(screen, ["bare", texture, ((int)Math.Round(sprites)).ToString(CultureInfo.InvariantCulture)]);
        var ratio = game.Median / bare.Median;
        var slowFrames = game.CountOver(LongestDrawnFrame);
        output.WriteLine(Row($"bare Raylib loop, {sprites.ToString("F0", CultureInfo.InvariantCulture)} tiles of {texture}", bare, "baseline", null));
        output.WriteLine(Row("drawn frame under Xvfb (update + draw + present)", game,
            $"<= {F(DrawnRatioTarget)}x, none over {F(LongestDrawnFrame)} ms", ratio <= DrawnRatioTarget && slowFrames == 0));
        output.WriteLine(Row("the same drawn frame without the light map (for comparison)", unlit, "-", null));
        output.WriteLine($"(drawn frame / bare loop, medians: {ratio.ToString("F2", CultureInfo.InvariantCulture)}x; frames over {F(LongestDrawnFrame)} ms after {DrawnFrameLoops.WarmUpFrames} warm-up frames: {slowFrames})");
    }

    /// <summary>The child side: one windowed loop, its frame times written to the file named last.</summary>
    public static void RunChildLoop(string[] arguments)
    {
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
            default:
                throw new ArgumentException($"{ChildSwitch} expects \"game FILE\", \"game-unlit FILE\" or \"bare TEXTURE TILES FILE\", found \"{string.Join(' ', arguments)}\".");
        }
    }

    private static FrameTimes RunChild(VirtualScreen screen, string[] arguments)
    {
        var timesFile = Path.Combine(Path.GetTempPath(), $"glowpath-frames-{Guid.NewGuid():N}.txt");
        var start = ChildStart();
        start.ArgumentList.Add(ChildSwitch);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.ArgumentList.Add(timesFile);
        start.Environment["DISPLAY"] = screen.Display;
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        _ = child.StandardOutput.ReadToEndAsync();
        if (!child.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException($"The drawn-frame loop \"{arguments[0]}\" did not end within 3 minutes.");
        }

        if (child.ExitCode != 0 || !File.Exists(timesFile))
        {
            throw new InvalidOperationException($"The drawn-frame loop \"{arguments[0]}\" failed with exit code {child.ExitCode}: {errors.Result}");
        }

        try
        {
            return FrameTimes.Read(timesFile);
        }
        finally
        {
            File.Delete(timesFile);
        }
    }

    // Launched as its own executable or through "dotnet Glowpath.Benchmarks.dll".
    private static ProcessStartInfo ChildStart()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("The benchmark's own executable is unknown.");
        var start = new ProcessStartInfo(process);
        if (Path.GetFileNameWithoutExtension(process) == "dotnet")
        {
            start.ArgumentList.Add(typeof(FrameFigures).Assembly.Location);
        }

        return start;
    }

    private static string Row(string figure, FrameTimes times, string target, bool? met) =>
        $"| {figure} | {times.Count} | {F(times.Median)} ms | {F(times.P99)} ms | {F(times.Max)} ms | {F(times.Mean)} ms | {target} | {(met is { } m ? (m ? "yes" : "no") : "-")} |";

    // Invariant: the figures read the same on every machine.
    private static string F(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
