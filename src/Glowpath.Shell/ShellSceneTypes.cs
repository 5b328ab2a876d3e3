using Glowpath.Engine.Scenes;
using Glowpath.Shell.Effects;
using Glowpath.Shell.Music;
using Glowpath.Shell.Tilemaps;

namespace Glowpath.Shell;

/// <summary>The classes and enumerations of the game's own shell that scene files may name.</summary>
public static class ShellSceneTypes
{
    public static void Register(SceneTypeRegistry types)
    {
        ArgumentNullException.ThrowIfNull(types);
        types.Register(typeof(LightFlicker));
        types.Register(typeof(RotateParticles));
        types.Register(typeof(SingletonMuzik_2));
        types.Register(typeof(SingletonMuzik_3));
        types.Register(typeof(PyxelEdit));
    }
}
