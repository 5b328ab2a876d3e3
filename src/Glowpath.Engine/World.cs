using Glowpath.Engine.Audio;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Engine.Scenes;
using Glowpath.Platform;

namespace Glowpath.Engine;

/// <summary>
/// The running game: the scene objects, the clock, the scene loader and the services the components reach.
/// Everything runs on one thread, one notification at a time.
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly Dictionary<Type, object> _services = [];

    public World(PlatformServices platform, SceneLoader scenes, IRandomSource? random = null)
    {
        Platform = platform;
        Scenes = scenes;
        Random = random ?? new RandomSource();
        Set<IInput>(NoInput.Instance);
        Set<IAudio>(new SilentAudio());
    }

    public PlatformServices Platform { get; }

    public SceneLoader Scenes { get; }

    public GameClock Clock { get; } = new();

    public IRandomSource Random { get; }

    public IInput Input => Get<IInput>();

    public IAudio Audio => Get<IAudio>();

    /// <summary>Set when the game asked to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Registers the one instance of a service (a store, the input, the audio) that components reach.</summary>
    public void Set<T>(T service)
        where T : class => _services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    public T Get<T>()
        where T : class => TryGet<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is registered with the game.");

    public T? TryGet<T>()
        where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>One frame: start what has not started, update every live component, then finish removals and a requested scene load.</summary>
    public void Tick(float deltaSeconds)
    {
        Clock.Advance(deltaSeconds);
        StartPending();
        foreach (var component in LiveComponentArray())
        {
            if (!component.IsDestroyed)
            {
                component.HandleUpdate();
            }
        }

        RemoveDestroyed();
        if (_pendingScene is { } next)
        {
            _pendingScene = null;
            LoadSceneNow(next);
        }
    }

    /// <summary>Ends the game: every object is destroyed, kept ones included, so nothing outlives this world.</summary>
    public void Dispose()
    {
        foreach (var obj in _objects)
        {
            Destroy(obj);
        }

        RemoveDestroyed();
    }

    /// <summary>Draws every live component in drawing order; draw never changes state.</summary>
    public void Draw(IRenderer renderer)
    {
        foreach (var component in InDrawOrder())
        {
            if (!component.IsDestroyed)
            {
                component.HandleDraw(renderer);
            }
        }
    }
}
