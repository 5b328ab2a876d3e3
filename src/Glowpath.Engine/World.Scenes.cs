using Glowpath.Engine.Scenes;

namespace Glowpath.Engine;

public sealed partial class World
{
    private string? _pendingScene;

    /// <summary>The name of the scene loaded last; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>How many scenes have loaded so far; a reload of the same scene counts too.</summary>
    public int ScenesLoaded { get; private set; }

    /// <summary>Asks for a scene load at the end of the current frame, so the frame finishes in the old scene.</summary>
    public void LoadScene(string name) => _pendingScene = name;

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
}
