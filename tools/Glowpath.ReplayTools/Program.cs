using Glowpath.Engine.Audio;
using Glowpath.Engine.Input;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Hosting;
using Glowpath.Platform;
using Glowpath.Platform.Storage;
using Glowpath.ReplayTools;

// Finds a run through each named level (all shipped levels by default) and writes it as the level's replay under
// content/replays, after a level has changed. The game's replay tests then check every replay in the real game.
var root = RepositoryRoot();
var levels = args.Length > 0 ? args : LevelNames(root);
var failed = 0;
foreach (var level in levels)
{
    var data = Directory.CreateTempSubdirectory("glowpath-replay-").FullName;
    try
    {
        using var session = GameSession.ForServices(PlatformServices.ForTests(data, BuiltInDataDirectory.ForGame()), DataDirectories.ContentDirectory);
        session.Start(NoInput.Instance, new SilentAudio(), level);
        if (session.World.FindComponent<LevelSession>()?.Play is not { } play)
        {
            Console.Error.WriteLine($"{level}: the scene holds no level that could be built.");
            failed++;
            continue;
        }

        var solver = new ReplaySolver(play);
        if (solver.Solve() is not { } moves)
        {
            Console.Error.WriteLine($"{level}: no run through the level was found (the search reached x {solver.Farthest.X:F0}, y {solver.Farthest.Y:F0}).");
            failed++;
            continue;
        }

        var file = Path.Combine(root, "content", "replays", level + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, ReplaySolver.Script(level, moves, solver.OrbsTaken));
        Console.WriteLine($"{level}: {moves.Count} moves, {solver.OrbsTaken} orbs -> {file}");
    }
    finally
    {
        Directory.Delete(data, recursive: true);
    }
}

return failed == 0 ? 0 : 1;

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
