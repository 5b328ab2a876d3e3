using Glowpath.Engine;
using Glowpath.Engine.Audio;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Hosting;
using Glowpath.Platform;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Profile;

namespace Glowpath.Game.Tests.Gameplay;

/// <summary>
/// The game headless over the shipped content: in-memory preferences, silent audio, a renderer that draws
/// nothing, and the host's own frame step at 60 frames a second.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glowpath-level-").FullName;
    private readonly NullRenderer _renderer = new();

    /// <param name="beforeStart">Runs once the game's services are there, before the first scene loads (to put a setting in force).</param>
    public LevelRun(string scene, IInput? input = null, Action<World>? beforeStart = null)
    {
        Platform = PlatformServices.ForTests(_data, BuiltInDataDirectory.ForGame());
        Session = GameSession.ForServices(Platform, DataDirectories.ContentDirectory);
        Audio = new SilentAudio();
        beforeStart?.Invoke(Session.World);
        Session.Start(input ?? NoInput.Instance, Audio, scene);
    }

    public PlatformServices Platform { get; }

    public GameSession Session { get; }

    public World World => Session.World;

    public SilentAudio Audio { get; }

    public ProfileStore Store => World.Get<ProfileStore>();

    public MemoryPreferences Preferences => (MemoryPreferences)Platform.Preferences;

    public RecordingLog Log => (RecordingLog)Platform.Log;

    public LevelSession? Level => World.FindComponent<LevelSession>();

    public long Frame { get; private set; }

    public void Step()
    {
        Session.Step(Frame++, GameSession.FrameSeconds);
        World.Draw(_renderer);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="limit"/> frames have passed; true when it held.</summary>
    public bool RunUntil(Func<bool> done, int limit)
    {
        for (var i = 0; i < limit; i++)
        {
            if (done())
            {
                return true;
            }

            Step();
        }

        return done();
    }

    public void Dispose()
    {
        Session.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
