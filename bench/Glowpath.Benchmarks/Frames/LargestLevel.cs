using Glowpath.Engine.Audio;
using Glowpath.Game.Hosting;
using Glowpath.Game.Input;
using Glowpath.Platform;
using Glowpath.Platform.Storage;

namespace Glowpath.Benchmarks.Frames;

/// <summary>
/// The level the frame figures run on, the one with the largest export, played by its shipped replay so that the
/// spark runs, jumps and lights lamps as a player would.
/// </summary>
internal sealed class LargestLevel : IDisposable
{
    private readonly string _data;
    private long _frame;

    public LargestLevel()
    {
        Scene = FindLargestLevel();
        Script = InputScript.Load(Path.Combine(DataDirectories.ContentDirectory, "replays", Scene + ".txt"));
        _data = Directory.CreateTempSubdirectory("glowpath-frames-").FullName;
        Platform = PlatformServices.ForTests(_data, BuiltInDataDirectory.ForGame());
        Session = GameSession.ForServices(Platform, DataDirectories.ContentDirectory);
        Session.Start(new ScriptedInput(Script), new SilentAudio(), Scene);
    }

    public string Scene { get; }

    public InputScript Script { get; }

    public PlatformServices Platform { get; }

    public GameSession Session { get; }

    /// <summary>The engine update and the gameplay of one frame at the game's fixed frame time; true when it changed scene.</summary>
    public bool Step()
    {
        var before = (Session.World.ActiveSceneName, Session.World.ScenesLoaded);
        Session.Step(_frame++, GameSession.FrameSeconds);
        return before != (Session.World.ActiveSceneName, Session.World.ScenesLoaded);
    }

    public void Dispose()
    {
        Session.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>The level whose export is largest; every level has a scene and a replay of the same name.</summary>
    public static string FindLargestLevel()
    {
        var levels = new DirectoryInfo(Path.Combine(DataDirectories.ContentDirectory, "levels")).GetFiles("*.json");
        if (levels.Length == 0)
        {
            throw new InvalidOperationException($"No level export in {Path.Combine(DataDirectories.ContentDirectory, "levels")}.");
        }

        return Path.GetFileNameWithoutExtension(levels.MaxBy(file => file.Length)!.Name);
    }
}
