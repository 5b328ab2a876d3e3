using Glowpath.Engine;

namespace Glowpath.Shell.Music;

/// <summary>
/// Carries the level music across scene loads: the first instance is kept and survives, later ones remove their
/// own object, and the menu, the level select and the outro drop the kept one.
/// </summary>
public sealed class SingletonMuzik_2 : Component
{
    private static SingletonMuzik_2? obje;

    public override void HandleSceneLoaded()
    {
        if (World.ActiveSceneName == "menuios")
        {
            Drop();
        }

        if (World.ActiveSceneName == "Levelselect")
        {
            Drop();
        }

        if (World.ActiveSceneName == "outro")
        {
            Drop();
        }
    }

    public override void HandleCreated()
    {
        if (!IsLive(obje))
        {
            obje = this;
            World.KeepAlive(this);
        }
        else if (!ReferenceEquals(obje, this))
        {
            World.Destroy(SceneObject);
        }
    }

    private void Drop()
    {
        obje = null;
        World.Destroy(SceneObject);
    }
}
