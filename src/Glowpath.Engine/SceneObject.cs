namespace Glowpath.Engine;

/// <summary>A named object of a scene: a transform and the components attached to it.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = [];

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; set; }

    public Transform Transform { get; } = new();

    /// <summary>Set when the object is to survive scene loads.</summary>
    public bool KeptAlive { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Adds a new component and sends it the created notice; its start notice comes before its next frame.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        World.NotifyCreated(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public IEnumerable<T> GetComponents<T>()
        where T : class => _components.Where(c => !c.IsDestroyed).OfType<T>();

    internal void Attach(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        World.NotifyAttached();
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var component in _components)
        {
            component.MarkDestroyed();
        }
    }
}
