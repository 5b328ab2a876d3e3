/*
 * Gives the effect tests a World over a temporary folder, with random numbers they choose. A test
 * adds a lamp through Lamp, sets the flicker's fields, ticks World and reads the light's colour or
 * the Log.
 */
using Glowpath.Engine;
using Glowpath.Engine.Scenes;
using Glowpath.Platform;
using Glowpath.Platform.Logging;
using Glowpath.Shell.Effects;

namespace Glowpath.Shell.Tests.Effects;

/// <summary>A headless world whose random numbers come from a list, so noise can be checked value by value.</summary>
internal sealed class EffectWorld : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("glowpath-effects-").FullName;

    public EffectWorld(params float[] randomValues)
    {
        Platform = PlatformServices.ForTests(Path.Combine(_directory, "data"));
        World = new World(Platform, new SceneLoader(_directory, new SceneTypeRegistry(), _directory), new ListedRandom(randomValues));
    }

    public PlatformServices Platform { get; }

    public World World { get; }

    public RecordingLog Log => (RecordingLog)Platform.Log;

    public (SceneObject Object, Light Light, LightFlicker Flicker) Lamp(LinearColor color)
    {
        var obj = World.CreateObject("Lamp");
        var light = obj.AddComponent<Light>();
        light.color = color;
        // The flicker comes last, when the light and its colour are already there for it to take
        // as its original.
        return (obj, light, obj.AddComponent<LightFlicker>());
    }

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(_directory, recursive: true);
    }

    private sealed class ListedRandom(float[] values) : IRandomSource
    {
        private int _next;

        /// <summary>
        /// The last number repeats once the list is used up: 0, 1, 0.25 reads on as 0.25, 0.25. An
        /// empty list gives 0.5 at each read.
        /// </summary>
        public float Value => values.Length == 0 ? 0.5f : values[Math.Min(_next++, values.Length - 1)];
    }
}
