/*
 * Hosts a game session without a window, over scenes written by the test or over the shipped
 * content. The constructors only set up the platform services and the session; a test then calls
 * Start with a scene and an optional input, and Run to step frames. Dispose ends the session and
 * removes the content folder if it was made for the test.
 */
using Glowpath.Engine;
using Glowpath.Engine.Audio;
using Glowpath.Engine.Input;
using Glowpath.Game.Hosting;
using Glowpath.Platform;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Storage;

namespace Glowpath.Game.Tests;

/// <summary>A game session over a temporary content folder holding the scenes a test writes, run frame by frame.</summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly string _content;
    /// <summary>
    /// Carries on over several Run calls, so input scripted by frame number stays in step however
    /// the frames are split up.
    /// </summary>
    private long _frame;

    public HeadlessGame(params (string Name, string Json)[] scenes)
        : this(dataDirectory: null, scenes)
    {
    }

    /// <summary>As above, over a data directory that outlives the game, as the player's does between runs.</summary>
    public HeadlessGame(string? dataDirectory, params (string Name, string Json)[] scenes)
    {
        // A new GUID for each game keeps tests that run at the same time out of each other's
        // folders.
        _content = Path.Combine(Path.GetTempPath(), "glowpath-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        foreach (var (name, json) in scenes)
        {
            File.WriteAllText(Path.Combine(_content, "scenes", name + ".scene.json"), json);
        }

        Platform = PlatformServices.ForTests(dataDirectory, BuiltInDataDirectory.ForGame());
        Session = GameSession.ForServices(Platform, _content);
    }

    /// <summary>A session over the game's shipped content.</summary>
    public HeadlessGame(bool shippedContent)
    {
        // The parameter only picks this constructor; its value is not read, so false gives the
        // shipped content as well.
        _ = shippedContent;
        _content = DataDirectories.ContentDirectory;
        Platform = PlatformServices.ForTests(builtIn: BuiltInDataDirectory.ForGame());
        Session = GameSession.ForServices(Platform, _content);
    }

    public PlatformServices Platform { get; }

    public GameSession Session { get; }

    public World World => Session.World;

    public SilentAudio Audio { get; } = new();

    public RecordingLog Log => (RecordingLog)Platform.Log;

    public void Start(string scene, IInput? input = null) => Session.Start(input ?? NoInput.Instance, Audio, scene);

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Session.Step(_frame++, GameSession.FrameSeconds);
        }
    }

    public void Dispose()
    {
        Session.Dispose();
        // The shipped content folder is shared and must survive the test, so only a folder made by
        // the other constructor is deleted.
        if (_content != DataDirectories.ContentDirectory)
        {
            Directory.Delete(_content, recursive: true);
        }
    }
}
