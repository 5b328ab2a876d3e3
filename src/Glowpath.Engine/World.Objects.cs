namespace Glowpath.Engine;

public sealed partial class World
{
    private readonly List<SceneObject> _objects = [];

    // Every component of the live objects, in object creation order and then attach order. A new array is made only
    // when objects or components come or go, and an array once handed out never changes: a pass of notices walks
    // it without a copy, and a component created by a notice joins the next pass rather than this one.
    private Component[] _components = [];
    private bool _componentsChanged;
    private bool _anyDestroyed;
    private int _unstarted;

    /// <summary>The live scene objects in creation order.</summary>
    public IEnumerable<SceneObject> Objects => _objects.Where(o => !o.IsDestroyed);

    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        return obj;
    }

    public SceneObject? FindObject(string name)
    {
        foreach (var obj in _objects)
        {
            if (!obj.IsDestroyed && obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    /// <summary>The live components of type <typeparamref name="T"/> in the order of their objects; a foreach over it allocates nothing.</summary>
    public LiveComponents<T> FindComponents<T>()
        where T : class => new(LiveComponentArray());

    public T? FindComponent<T>()
        where T : class
    {
        foreach (var component in LiveComponentArray())
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Destroys the object with all its components at once: from now on every liveness test sees it gone.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsDestroyed)
        {
            obj.MarkDestroyed();
            _anyDestroyed = true;
        }
    }

    /// <summary>Marks the scene object that carries <paramref name="component"/> to survive scene loads, whole.</summary>
    public void KeepAlive(Component component) => component.SceneObject.KeptAlive = true;

    internal void NotifyCreated(Component component)
    {
        if (!component.IsDestroyed)
        {
            component.HandleCreated();
        }
    }

    internal void NotifyAttached()
    {
        _componentsChanged = true;
        _unstarted++;
    }

    private Component[] LiveComponentArray()
    {
        if (!_componentsChanged)
        {
            return _components;
        }

        _componentsChanged = false;
        var count = 0;
        foreach (var obj in _objects)
        {
            if (!obj.IsDestroyed)
            {
                count += obj.Components.Count;
            }
        }

        var components = new Component[count];
        var next = 0;
        foreach (var obj in _objects)
        {
            if (obj.IsDestroyed)
            {
                continue;
            }

            foreach (var component in obj.Components)
            {
                components[next++] = component;
            }
        }

        _components = components;
        _drawOrderStale = true;
        return components;
    }

    private void StartPending()
    {
        // Components that attach while this pass runs start on the next one, as they always have.
        if (_unstarted == 0)
        {
            return;
        }

        _unstarted = 0;
        foreach (var component in LiveComponentArray())
        {
            if (!component.IsDestroyed && !component.Started)
            {
                component.Started = true;
                component.HandleStart();
            }
        }
    }

    private void RemoveDestroyed()
    {
        if (!_anyDestroyed)
        {
            return;
        }

        _anyDestroyed = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _componentsChanged = true;
    }
}
