using System.Numerics;

namespace Glowpath.Engine.Scenes;

/// <summary>A scene as read from its file: objects in file order, each with components whose fields are already set.</summary>
public sealed record SceneBlueprint(string Name, IReadOnlyList<ObjectBlueprint> Objects);

public sealed record ObjectBlueprint(string Name, Vector3 Position, Vector3 RotationDegrees, IReadOnlyList<Component> Components);
