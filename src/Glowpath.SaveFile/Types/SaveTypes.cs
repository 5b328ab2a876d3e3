using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.SaveFile.Types.Codecs;

namespace Glowpath.SaveFile.Types;

/// <summary>
/// The types the store keeps beyond its built-in ones, registered once at start-up by the game (its components and
/// records) and filled here with the collections of every built-in kind. A natively compiled game knows only
/// these; a build that can make code at run time also makes codecs for any other type it meets.
/// </summary>
public static class SaveTypes
{
    /// <summary>What the store needs of a registered type: its members of every kind and its constructors.</summary>
    internal const DynamicallyAccessedMemberTypes StoredMembers = DynamicallyAccessedMemberTypes.All;

    private static readonly ConcurrentDictionary<Type, Func<TypeRegistry, TypeCodec>> Factories = new();
    private static readonly ConcurrentDictionary<(string Name, string Module), Type> Named = new();
    private static readonly ConcurrentDictionary<(Type Definition, Type Argument, Type? Second), Type> Closed = new();
    private static readonly ConcurrentDictionary<(Type Element, int Rank), Type> Arrays = new();

    static SaveTypes()
    {
        AddCollections<object>();
        AddCollections<bool>();
        AddCollections<byte>();
        AddCollections<sbyte>();
        AddCollections<short>();
        AddCollections<ushort>();
        AddCollections<int>();
        AddCollections<uint>();
        AddCollections<long>();
        AddCollections<ulong>();
        AddCollections<float>();
        AddCollections<double>();
        AddCollections<decimal>();
        AddCollections<char>();
        AddCollections<string>();
        AddCollections<DateTime>();
        AddCollections<Vector2>();
        AddCollections<Vector3>();
        AddCollections<Quaternion>();
        AddCollections<LinearColor>();
        AddCollections<RectF>();
        AddCollections<SceneObject>();
        AddCollections<byte[]>();
    }

    /// <summary>
    /// True where the runtime can make code for types it meets in a file (a build run on the JIT). A trimmed or
    /// natively compiled build is published with the switch off, so only registered types are stored there.
    /// </summary>
    [FeatureSwitchDefinition(OpenTypesSwitch)]
    internal static bool OpenTypes =>
        RuntimeFeature.IsDynamicCodeSupported && (!AppContext.TryGetSwitch(OpenTypesSwitch, out var on) || on);

    /// <summary>Why the reflection on types met in a file is safe where it runs: the branch is gone from every trimmed build.</summary>
    internal const string OpenTypesOnly = "Reached only under OpenTypes; every trimmed or native publish sets the Glowpath.SaveFile.OpenTypes switch off (Directory.Build.props), which removes this branch.";

    private const string OpenTypesSwitch = "Glowpath.SaveFile.OpenTypes";

    /// <summary>Registers a record, class or structure of the game, saved member by member, with its collections.</summary>
    public static void Register<[DynamicallyAccessedMembers(StoredMembers)] T>()
    {
        var type = typeof(T);
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.FullName} is an engine object: register components with RegisterComponent.", nameof(T));
        }

        Factories[type] = types => new ReflectedCodec(type, types);
        AddCollections<T>();
    }

    /// <summary>Registers a component of the game, saved member by member and added to its scene object when a load needs one.</summary>
    public static void RegisterComponent<[DynamicallyAccessedMembers(StoredMembers)] T>()
        where T : Component, new()
    {
        Factories[typeof(T)] = types => new ComponentCodec(typeof(T), types, sceneObject => sceneObject.AddComponent<T>());
        AddCollections<T>();
    }

    /// <summary>Registers an enumeration of the game, stored as its number.</summary>
    public static void RegisterEnum<T>()
        where T : struct, Enum
    {
        Factories[typeof(T)] = _ => new EnumCodec(typeof(T));
        AddCollections<T>();
    }

    /// <summary>Registers a codec of the game's own for the type it declares.</summary>
    public static void RegisterCodec<T>()
        where T : TypeCodec, new()
    {
        var type = new T().DeclaredType;
        Factories[type] = _ => new T();
        Name(type);
    }

    internal static Func<TypeRegistry, TypeCodec>? FactoryOf(Type type) => Factories.GetValueOrDefault(type);

    internal static Type? Find(string name, string module) => Named.GetValueOrDefault((name, module));

    internal static Type? Close(Type definition, Type[] arguments) => arguments.Length switch
    {
        1 => Closed.GetValueOrDefault((definition, arguments[0], null)),
        2 => Closed.GetValueOrDefault((definition, arguments[0], arguments[1])),
        _ => null,
    };

    internal static Type? ArrayOf(Type element, int rank) => Arrays.GetValueOrDefault((element, rank));

    /// <summary>Arrays of one to three dimensions, lists, sets, queues and stacks of <typeparamref name="T"/>, and maps to it from text and numbers.</summary>
    private static void AddCollections<T>()
    {
        Name(typeof(T));
        Add(typeof(T[]), (typeof(T), 1), types => new ArrayCodec<T>(types.ElementCodec(typeof(T[]), typeof(T))));
        Add(typeof(T[,]), (typeof(T), 2), types => new MultiDimensionalArrayCodec(typeof(T[,]), types.ElementCodec(typeof(T[,]), typeof(T)), l => new T[l[0], l[1]]));
        Add(typeof(T[,,]), (typeof(T), 3), types => new MultiDimensionalArrayCodec(typeof(T[,,]), types.ElementCodec(typeof(T[,,]), typeof(T)), l => new T[l[0], l[1], l[2]]));
        AddGeneric(typeof(List<T>), typeof(List<>), typeof(T), types => new ListCodec<T>(types.ElementCodec(typeof(List<T>), typeof(T))));
        AddGeneric(typeof(HashSet<T>), typeof(HashSet<>), typeof(T), types => new HashSetCodec<T>(types.ElementCodec(typeof(HashSet<T>), typeof(T))));
        AddGeneric(typeof(Queue<T>), typeof(Queue<>), typeof(T), types => new QueueCodec<T>(types.ElementCodec(typeof(Queue<T>), typeof(T))));
        AddGeneric(typeof(Stack<T>), typeof(Stack<>), typeof(T), types => new StackCodec<T>(types.ElementCodec(typeof(Stack<T>), typeof(T))));
        AddMap<string, T>();
        AddMap<int, T>();
        AddMap<long, T>();
    }

    private static void AddMap<TKey, TValue>()
        where TKey : notnull
    {
        var type = typeof(Dictionary<TKey, TValue>);
        Closed[(typeof(Dictionary<,>), typeof(TKey), typeof(TValue))] = type;
        Factories.TryAdd(type, types => new DictionaryCodec<TKey, TValue>(types.ElementCodec(type, typeof(TKey)), types.ElementCodec(type, typeof(TValue))));
    }

    private static void Add(Type type, (Type Element, int Rank) shape, Func<TypeRegistry, TypeCodec> factory)
    {
        Arrays[shape] = type;
        Factories.TryAdd(type, factory);
    }

    private static void AddGeneric(Type type, Type definition, Type argument, Func<TypeRegistry, TypeCodec> factory)
    {
        Closed[(definition, argument, null)] = type;
        Factories.TryAdd(type, factory);
    }

    private static void Name(Type type)
    {
        if (!type.IsArray && !type.IsGenericType && !TypeTags.IsFrameworkAssembly(type.Assembly) && type.FullName is { } name)
        {
            Named[(name, TypeTags.ModuleOf(type))] = type;
        }
    }
}
