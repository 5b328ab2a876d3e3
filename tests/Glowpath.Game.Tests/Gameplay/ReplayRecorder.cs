/*
 * Searches each level for a run to the exit and writes it as a replay script into the repository's
 * content folder. The environment variable gates the whole test, since it overwrites files in the
 * source tree. The solver works on the level of a LevelRun, and its moves and orb count then go
 * into the script.
 */
using Xunit.Abstractions;

namespace Glowpath.Game.Tests.Gameplay;

/// <summary>
/// Re-records the shipped replays when GLOWPATH_RECORD_REPLAYS=1 is set, after a level has changed; otherwise
/// skipped. The replays it writes are then checked by <see cref="ReplayTests"/> like any other.
/// </summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class ReplayRecorder(ITestOutputHelper output)
{
    [SkippableTheory]
    [MemberData(nameof(LevelSceneTests.Levels), MemberType = typeof(LevelSceneTests))]
    public void Record_the_replay(string level)
    {
        // Skipping works by an exception that SkippableTheory reports as a skip, so it has to come
        // before the level is loaded or any file is touched.
        Skip.IfNot(Environment.GetEnvironmentVariable("GLOWPATH_RECORD_REPLAYS") == "1", "Replays are re-recorded only with GLOWPATH_RECORD_REPLAYS=1.");
        using var run = new LevelRun(level);
        var solver = new ReplaySolver(run.Level!);
        var moves = solver.Solve();
        // Fails before the write, so a level without a solution keeps the replay it has.
        Assert.True(moves is not null, $"No run through level {level} was found.");
        var root = RepositoryRoot();
        var file = Path.Combine(root, "content", "replays", level + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, ReplaySolver.Script(level, moves, solver.OrbsTaken));
        output.WriteLine($"{level}: {moves.Count} moves, {solver.OrbsTaken} orbs -> {file}");
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file, so the result
    /// does not depend on how deep the build output lies.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Glowpath.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (with Glowpath.slnx) is not above the test's folder.");
    }
}
