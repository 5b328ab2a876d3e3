namespace Glowpath.Engine.Scenes;

/// <summary>What a component reading its own scene data needs: where it is, and the binder for ordinary fields.</summary>
public sealed class SceneReadContext(SceneLocation location, FieldBinder binder)
{
    public SceneLocation Location { get; } = location;

    public FieldBinder Binder { get; } = binder;
}
