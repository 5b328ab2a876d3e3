using Glowpath.Engine.Rendering;
using Glowpath.Platform.Logging;

namespace Glowpath.Engine;

/// <summary>
/// The base of every scripted component. Public fields are set from scene data before the object is created; the
/// engine then calls the four notifications: created (as the object comes into being), start (once, before the
/// first frame), update (every frame) and scene loaded (every live component, after each scene load).
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"The component {GetType().Name} is not attached to a scene object.");

    public World World => SceneObject.World;

    public Transform Transform => SceneObject.Transform;

    public IEngineLog Log => World.Platform.Log;

    internal bool Started { get; set; }

    /// <summary>Drawing order: lower values draw first (behind).</summary>
    public virtual int DrawOrder => 0;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public virtual void HandleCreated()
    {
    }

    public virtual void HandleStart()
    {
    }

    public virtual void HandleUpdate()
    {
    }

    public virtual void HandleSceneLoaded()
    {
    }

    /// <summary>Draws the component; never changes game state.</summary>
    public virtual void HandleDraw(IRenderer renderer)
    {
    }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void MarkDestroyed() => IsDestroyed = true;
}
