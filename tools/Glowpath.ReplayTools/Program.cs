using System.Globalization;
using Glowpath.Engine.Audio;
using Glowpath.Engine.Input;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Hosting;
using Glowpath.Game.Input;
using Glowpath.Platform;
using Glowpath.Platform.Storage;
using Glowpath.ReplayTools;

// Finds a run through each named level (all shipped levels by default) and writes it as the level's replay under
// content/replays, after a level has changed. Each run is played once more in a fresh game before it is written;
// the game's replay tests then check every replay in the real game.
const int LeadInFrames = 30;
var root = RepositoryRoot();
var verbose = args.Contains("-v");
var named = args.Where(a => a != "-v").ToArray();
var levels = named.Length > 0 ? named : LevelNames(root);
var routes = Route.Load(Path.Combine(root, "tools", "levels", "routes.txt"));
var failed = 0;
foreach (var level in levels)
{
    var data = Directory.CreateTempSubdirectory("glowpath-replay-").FullName;
    try
    {
        if (Record(level, routes.GetValueOrDefault(level, Route.Direct), data) is { } message)
        {
            Console.Error.WriteLine($"{level}: {message}");
            failed++;
        }
    }
    finally
    {
        Directory.Delete(data, recursive: true);
    }
}

return failed == 0 ? 0 : 1;

// The written run, or what went wrong.
string? Record(string level, Route route, string data)
{
    // The search starts where the replay's first input lands: the level as the game has run it through the lead-in.
    using var session = Open(data, NoInput.Instance, level);
    for (var frame = 0; frame < LeadInFrames; frame++)
    {
        session.Step(frame, GameSession.FrameSeconds);
    }

    var scene = session.World.FindComponent<LevelSession>();
    if (scene?.Play is not { } play)
    {
        return scene is null ? "the scene holds no level." : $"the level could not be built: {scene.FailureMessage}";
    }

    var solver = new ReplaySolver(play, route) { Progress = verbose ? line => Console.Error.WriteLine($"{level}: {line}") : null };
    if (solver.Solve() is not { } moves)
    {
        return $"no run through the level was found: the search gave up on {solver.Stuck} after {solver.Explored} states (it reached x {solver.Farthest.X:F0}, y {solver.Farthest.Y:F0}).";
    }

    var finish = solver.Finish!;
    var script = ReplaySolver.Script(level, moves, LeadInFrames, finish.OrbsTaken, finish.ElapsedSeconds);
    if (Check(level, script, data) is { } fault)
    {
        return $"the run found does not finish the level in a fresh game: {fault}";
    }

    var file = Path.Combine(root, "content", "replays", level + ".txt");
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    File.WriteAllText(file, script);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{level}: {moves.Count} moves, {finish.ElapsedSeconds:F2} s, {finish.OrbsTaken} orbs, {solver.Explored} states -> {file}"));
    return null;
}

// Plays the script in a new game the way the replay tests do; null when it reaches the exit with no death.
string? Check(string level, string script, string data)
{
    var input = InputScript.Parse(script, level + ".txt");
    using var session = Open(Path.Combine(data, "check"), new ScriptedInput(input), level);
    for (var frame = 0L; frame < input.EndFrame + 60; frame++)
    {
        session.Step(frame, GameSession.FrameSeconds);
        if (session.World.FindComponent<LevelSession>() is { IsComplete: true } done)
        {
            return done.Deaths != 0 ? $"the spark died {done.Deaths} times on the way."
                : done.OrbsTaken != LevelSession.OrbCount ? $"it took {done.OrbsTaken} of {LevelSession.OrbCount} orbs." : null;
        }
    }

    var spark = session.World.FindComponent<LevelSession>()?.Play?.Spark;
    return $"the replay ended with the spark at x {spark?.X:F0}, y {spark?.Y:F0}.";
}

GameSession Open(string folder, IInput input, string level)
{
    Directory.CreateDirectory(folder);
    var session = GameSession.ForServices(PlatformServices.ForTests(folder, BuiltInDataDirectory.ForGame()), DataDirectories.ContentDirectory);
    session.Start(input, new SilentAudio(), level);
    return session;
}

static string[] LevelNames(string root) =>
    [.. Directory.GetFiles(Path.Combine(root, "content", "scenes"), "*.scene.json")
        .Select(path => Path.GetFileName(path)[..^".scene.json".Length])
        .Where(name => name.Length == 2 && name.All(char.IsAsciiDigit))
        .Order(StringComparer.Ordinal)];

static string RepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Glowpath.slnx")))
        {
            return dir.FullName;
        }
    }

    throw new DirectoryNotFoundException("The repository root (with Glowpath.slnx) is not above the tool's folder.");
}
