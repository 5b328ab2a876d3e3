using Glowpath.Engine.Scenes;

namespace Glowpath.Engine;

public sealed partial class World
{
    private string? _pendingScene;

    // While a scene's objects are being created: what waits for all of them to exist.
    private List<Action>? _waitingForSceneObjects;

    /// <summary>The name of the scene loaded last; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>How many scenes have loaded so far; a reload of the same scene counts too.</summary>
    public int ScenesLoaded { get; private set; }

    /// <summary>Asks for a scene load at the end of the current frame, so the frame finishes in the old scene.</summary>
    public void LoadScene(string name) => _pendingScene = name;

    /// <summary>
    /// Runs <paramref name="action"/> once every object of the scene being loaded exists, before any of them
    /// starts; at once when no scene is being loaded. A component created early in a scene file uses it to reach
    /// objects that come later in the file.
    /// </summary>
    public void WhenSceneObjectsExist(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_waitingForSceneObjects is { } waiting)
        {
            waiting.Add(action);
        }
        else
        {
            action();
        }
    }

    /// <summary>
    /// Loads a scene at once. The whole file is read and checked first, so a bad file changes nothing. Then the
    /// objects of the old scene that are not kept alive are destroyed, the new objects are created in file order
    /// (each component's created notice as its object is created), every new component starts, and every live
    /// component hears that the scene has loaded.
    /// </summary>
    public void LoadSceneNow(string name) => LoadSceneNow(Scenes.Read(name));

    /// <summary>Loads a scene already read from its file, as <see cref="LoadSceneNow(string)"/> does after reading it.</summary>
    public void LoadSceneNow(SceneBlueprint scene)
    {
        var name = scene.Name;
        foreach (var obj in _objects)
        {
            if (!obj.KeptAlive)
            {
                Destroy(obj);
            }
        }

        RemoveDestroyed();
        ActiveSceneName = name;
        ScenesLoaded++;
        var outer = _waitingForSceneObjects;
        var waiting = _waitingForSceneObjects = [];
        try
        {
            CreateSceneObjects(scene);
        }
        finally
        {
            _waitingForSceneObjects = outer;
        }

        foreach (var action in waiting)
        {
            action();
        }

        StartPending();
        foreach (var component in LiveComponentArray())
        {
            if (!component.IsDestroyed)
            {
                component.HandleSceneLoaded();
            }
        }

        RemoveDestroyed();
    }

    private void CreateSceneObjects(Scenes.SceneBlueprint scene)
    {
        foreach (var blueprint in scene.Objects)
        {
            var obj = CreateObject(blueprint.Name);
            obj.Transform.Position = blueprint.Position;
            obj.Transform.Rotation = Transform.FromEulerDegrees(blueprint.RotationDegrees);
            foreach (var component in blueprint.Components)
            {
                obj.Attach(component);
            }

            foreach (var component in blueprint.Components)
            {
                if (obj.IsDestroyed)
                {
                    break;
                }

                NotifyCreated(component);
            }
        }
    }
}
