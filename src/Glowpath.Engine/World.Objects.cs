namespace Glowpath.Engine;

public sealed partial class World
{
    private readonly List<SceneObject> _objects = [];

    /// <summary>The live scene objects in creation order.</summary>
    public IEnumerable<SceneObject> Objects => _objects.Where(o => !o.IsDestroyed);

    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(this, name);
        _objects.Add(obj);
        return obj;
    }

    public SceneObject? FindObject(string name) => Objects.FirstOrDefault(o => o.Name == name);

    public IEnumerable<T> FindComponents<T>()
        where T : class => LiveComponents().OfType<T>();

    public T? FindComponent<T>()
        where T : class => FindComponents<T>().FirstOrDefault();

    /// <summary>Destroys the object with all its components at once: from now on every liveness test sees it gone.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsDestroyed)
        {
            obj.MarkDestroyed();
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

    private IEnumerable<Component> LiveComponents()
    {
        foreach (var obj in _objects)
        {
            if (obj.IsDestroyed)
            {
                continue;
            }

            foreach (var component in obj.Components)
            {
                if (!component.IsDestroyed)
                {
                    yield return component;
                }
            }
        }
    }

    private void StartPending()
    {
        foreach (var component in LiveComponents().Where(c => !c.Started).ToList())
        {
            if (!component.IsDestroyed && !component.Started)
            {
                component.Started = true;
                component.HandleStart();
            }
        }
    }

    private void RemoveDestroyed() => _objects.RemoveAll(o => o.IsDestroyed);
}
