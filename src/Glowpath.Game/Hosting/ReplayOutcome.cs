using Glowpath.Engine;
using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Hosting;

/// <summary>
/// How the levels of a headless replay went: each level is noted as it completes (before the game moves on to the
/// next scene), and the level still being played when the replay stops is noted as not finished.
/// </summary>
internal sealed class ReplayOutcome
{
    private readonly List<string> _lines = [];
    private LevelSession? _noted;
    private LevelSession? _current;
    private string _currentScene = "";

    public void Observe(World world)
    {
        if (world.FindComponent<LevelSession>() is not { Play: not null } level)
        {
            _current = null;
            return;
        }

        _current = level;
        _currentScene = world.ActiveSceneName;
        if (level.IsComplete && !ReferenceEquals(level, _noted))
        {
            _noted = level;
            _lines.Add(Line(_currentScene, level, finished: true));
        }
    }

    public void Report(TextWriter output)
    {
        var lines = _current is { } level && !ReferenceEquals(level, _noted) && EngineObject.IsLive(level)
            ? [.. _lines, Line(_currentScene, level, finished: false)]
            : _lines;
        if (lines.Count == 0)
        {
            output.WriteLine(GameErrors.NoLevelPlayed);
        }

        foreach (var line in lines)
        {
            output.WriteLine(line);
        }
    }

    private static string Line(string scene, LevelSession level, bool finished) =>
        GameErrors.LevelOutcome(scene, finished, level.OrbsTaken, LevelSession.OrbCount, RunTime.Format(level.ElapsedSeconds), level.Deaths);
}
