using System.Diagnostics.CodeAnalysis;

namespace Glowpath.Engine.Scenes;

/// <summary>
/// The component, action and record classes and the enumerations a scene file may name, found by their class
/// name. Each project lists its own in one table that the game calls at start-up; nothing is found by scanning,
/// so the members that scene data sets are kept in a trimmed or natively compiled game.
/// </summary>
public sealed class SceneTypeRegistry
{
    /// <summary>What scene data needs of a registered class: to create one and to set its public fields.</summary>
    internal const DynamicallyAccessedMemberTypes SceneMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields;

    private readonly Dictionary<string, SceneType> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, SceneType> _byType = [];
    private bool _sealed;

    /// <summary>
    /// Whether the table is complete. A sealed registry is only read from then on, so scenes may be read with it
    /// on several threads at once (the game reads scenes ahead on a worker thread).
    /// </summary>
    public bool IsSealed => _sealed;

    /// <summary>Ends the registration: any later <see cref="Register(Type)"/> is refused.</summary>
    public void Seal() => _sealed = true;

    /// <summary>Registers a component, action or record class (one with a public constructor without arguments), or an enumeration.</summary>
    public void Register([DynamicallyAccessedMembers(SceneMembers)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_sealed)
        {
            throw new InvalidOperationException($"The scene types are complete and only read from now on; {type.FullName} must be registered before the game starts.");
        }

        if (_byName.TryGetValue(type.Name, out var existing) && existing.Type != type)
        {
            throw new InvalidOperationException($"Two scene classes are named '{type.Name}': {existing.Type.FullName} and {type.FullName}.");
        }

        if (!type.IsEnum && (type.IsAbstract || type.IsGenericTypeDefinition || type.GetConstructor(Type.EmptyTypes) is null))
        {
            throw new ArgumentException($"{type.FullName} cannot be created from scene data: it needs a public constructor without arguments.", nameof(type));
        }

        var entry = new SceneType(type);
        _byName[type.Name] = entry;
        _byType[type] = entry;
    }

    /// <summary>Registers a record class whose values, arrays and lists scene data sets.</summary>
    public void Register<[DynamicallyAccessedMembers(SceneMembers)] T>()
        where T : class, new()
    {
        Register(typeof(T));
        _byType[typeof(T)].Collections = (items => items.Cast<T>().ToArray(), items => items.Cast<T>().ToList());
    }

    public Type? Find(string name) => _byName.GetValueOrDefault(name)?.Type;

    /// <summary>The registered class named <paramref name="name"/> when it derives from <typeparamref name="T"/>.</summary>
    internal SceneType? Find<T>(string name) =>
        _byName.GetValueOrDefault(name) is { } entry && !entry.Type.IsEnum && typeof(T).IsAssignableFrom(entry.Type) ? entry : null;

    internal SceneType? Describe(Type type) => _byType.GetValueOrDefault(type);
}

/// <summary>A registered scene class, with what scene data needs of it kept.</summary>
internal sealed class SceneType([DynamicallyAccessedMembers(SceneTypeRegistry.SceneMembers)] Type type)
{
    [DynamicallyAccessedMembers(SceneTypeRegistry.SceneMembers)]
    public Type Type { get; } = type;

    /// <summary>How an array and a list of this record are made from their items, for a record registered with its collections.</summary>
    public (Func<List<object?>, object> Array, Func<List<object?>, object> List)? Collections { get; set; }

    public object Create() => Activator.CreateInstance(Type)!;
}
