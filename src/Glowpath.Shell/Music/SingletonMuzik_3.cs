using Glowpath.Engine;

namespace Glowpath.Shell.Music;

/// <summary>
/// Carries the intro music across the story panels: the first instance is kept and survives, later ones remove their
/// own object, and the menu, the first level and the outro drop the kept one.
/// </summary>
public sealed class SingletonMuzik_3 : Component
{
    private static SingletonMuzik_3? obje;

    public override void HandleSceneLoaded()
    {
        if (World.ActiveSceneName == "menuios")
        {
            Drop();
        }

        if (World.ActiveSceneName == "01")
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
