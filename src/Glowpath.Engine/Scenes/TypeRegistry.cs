using System.Reflection;

namespace Glowpath.Engine.Scenes;

/// <summary>
/// The component and action classes a scene file may name, found by their class name. The game fills it at start-up.
/// </summary>
public sealed class SceneTypeRegistry
{
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public void Register(Type type)
    {
        if (_types.TryGetValue(type.Name, out var existing) && existing != type)
        {
            throw new InvalidOperationException($"Two scene classes are named '{type.Name}': {existing.FullName} and {type.FullName}.");
        }

        _types[type.Name] = type;
    }

    /// <summary>Registers every public, concrete component and action class, and every public enumeration, of an assembly.</summary>
    public void RegisterAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
        {
            if (type.IsEnum)
            {
                Register(type);
            }
            else if (!type.IsAbstract && !type.IsGenericTypeDefinition
                && (typeof(Component).IsAssignableFrom(type) || typeof(StateMachines.FsmAction).IsAssignableFrom(type))
                && type.GetConstructor(Type.EmptyTypes) is not null)
            {
                Register(type);
            }
        }
    }

    public Type? Find(string name) => _types.GetValueOrDefault(name);
}
