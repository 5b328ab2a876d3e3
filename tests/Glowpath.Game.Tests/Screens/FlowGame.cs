using Glowpath.Engine;
using Glowpath.Engine.Audio;
using Glowpath.Engine.Input;
using Glowpath.Game.Hosting;
using Glowpath.Game.Menus;
using Glowpath.Game.Screens;
using Glowpath.Profile;

namespace Glowpath.Game.Tests.Screens;

/// <summary>
/// The shipped game headless over a real data directory (its SQLite Preferences store and save files), played
/// by a test through <see cref="DrivenInput"/>. Opening a second one on the same directory is a restart.
/// </summary>
internal sealed class FlowGame : IDisposable
{
    private readonly StringWriter _console = new();
    private long _frame;

    public FlowGame(string dataDirectory, string scene = "menuios", Action<FlowGame>? beforeStart = null)
    {
        DataDirectory = dataDirectory;
        Session = GameSession.Open(new GameOptions { DataDirectory = dataDirectory, Headless = true }, _console);
        Input.Keys = Session.Keys;
        beforeStart?.Invoke(this);
        Session.Start(Input, Audio, scene);
    }

    public string DataDirectory { get; }

    public GameSession Session { get; }

    public World World => Session.World;

    public DrivenInput Input { get; } = new();

    public SilentAudio Audio { get; } = new();

    public ProfileStore Profiles => World.Get<ProfileStore>();

    public string Scene => World.ActiveSceneName;

    /// <summary>Everything the game logged so far.</summary>
    public string LogText => _console.ToString();

    public static string NewDataDirectory() => Path.Combine(Path.GetTempPath(), "glowpath-flow-tests", Guid.NewGuid().ToString("N"));

    public void Run(int frames = 2)
    {
        for (var i = 0; i < frames; i++)
        {
            Session.Step(_frame++, GameSession.FrameSeconds);
        }
    }

    public void Tap(InputAction action, int frames = 2)
    {
        Input.Tap(action);
        Run(frames);
    }

    public void Type(string text)
    {
        Input.Type(text);
        Run();
    }

    public void PressKey(Glowpath.Game.Input.GameKey key)
    {
        Input.PressKey(key);
        Run();
    }

    public void PressPad(Glowpath.Game.Input.PadButton button)
    {
        Input.PressPad(button);
        Run();
    }

    /// <summary>Clicks the middle of the button with this label.</summary>
    public void ClickButton(string label)
    {
        var button = World.FindComponents<MenuButton>().FirstOrDefault(b => b.label == label)
            ?? throw new InvalidOperationException($"Scene '{Scene}' has no button '{label}'; it has: {string.Join(", ", World.FindComponents<MenuButton>().Select(b => b.label))}.");
        var area = button.Area;
        Input.Click(area.X + (area.Width / 2f), area.Y + (area.Height / 2f));
        Run();
    }

    public T Find<T>(string objectName)
        where T : class =>
        World.FindObject(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"Scene '{Scene}' has no '{objectName}' with a {typeof(T).Name}.");

    public MessageBanner Banner => Find<MessageBanner>("Message");

    /// <summary>Closes the notice a message too long for its place opened, with OK; fails when there is none.</summary>
    public void CloseNotice(string bannerObject = "Message")
    {
        Assert.True(Find<MessageBanner>(bannerObject).IsNotice, $"'{bannerObject}' shows no notice on '{Scene}'.");
        Tap(Engine.Input.InputAction.Confirm);
    }

    public void Dispose()
    {
        Session.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    }
}
