/*
 * Chooses and builds the codec for a type. RegisterBuiltInCodecs puts a fixed set into _codecs,
 * while CreateCodec makes one for a given type, trying enums, unsupported kinds and the factories
 * in SaveTypes before it falls back on reflection. A collection needs its elements' codecs first,
 * so ElementCodec calls GetCodec and nested types are worked out from the inside. Unsupported
 * kinds get an UnsupportedCodec; other types that cannot be stored end in an exception that gives
 * the reason.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Glowpath.Engine;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Types.Codecs;

namespace Glowpath.SaveFile.Types;

public sealed partial class TypeRegistry
{
    /// <summary>
    /// Holds only collections with one type argument, since the lookup passes on just the codec of
    /// arguments[0]; Dictionary&lt;,&gt; needs two codecs and is handled apart.
    /// </summary>
    private static readonly Dictionary<Type, Type> CollectionCodecs = new()
    {
        [typeof(List<>)] = typeof(ListCodec<>),
        [typeof(HashSet<>)] = typeof(HashSetCodec<>),
        [typeof(Queue<>)] = typeof(QueueCodec<>),
        [typeof(Stack<>)] = typeof(StackCodec<>),
    };

    private void RegisterBuiltInCodecs()
    {
        TypeCodec[] builtIn =
        [
            new ObjectCodec(), new Int32Codec(), new SingleCodec(), new BooleanCodec(), new StringCodec(), new Int64Codec(),
            new DoubleCodec(), new DecimalCodec(), new ByteCodec(), new SByteCodec(), new Int16Codec(), new UInt16Codec(),
            new UInt32Codec(), new UInt64Codec(), new CharCodec(), new ByteArrayCodec(), new DateTimeCodec(),
            new SceneObjectCodec(this),
        ];
        // Assignment by key lets a later codec replace an earlier one with the same DeclaredType,
        // so the engine's value codecs win over the array above.
        foreach (var codec in builtIn.Concat(EngineValueCodec.All()))
        {
            _codecs[codec.DeclaredType] = codec;
            CodecsChanged++;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = SaveTypes.OpenTypesOnly)]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = SaveTypes.OpenTypesOnly)]
    private TypeCodec CreateCodec(Type type)
    {
        // Enums need no registration: this test precedes the OpenTypes one, so they get a codec in
        // a natively compiled game too.
        if (type.IsEnum)
        {
            return new EnumCodec(type);
        }

        // Tested ahead of the reflection path, where int?, a generic structure, would pass each
        // check and be saved member by member.
        if (IsUnsupportedKind(type))
        {
            return new UnsupportedCodec(type);
        }

        if (SaveTypes.FactoryOf(type) is { } registered)
        {
            return registered(this);
        }

        if (SaveTypes.OpenTypes)
        {
            return CreateOpenCodec(type);
        }

        throw SaveErrors.NoCodecForType(type, typeof(EngineObject).IsAssignableFrom(type) && !typeof(Component).IsAssignableFrom(type)
            ? "the engine stores only scene objects and components."
            : "the game has not registered it with the store.");
    }

    /// <summary>A codec made for a type first met at run time, by reflection and generic types made then.</summary>
    [RequiresUnreferencedCode("The members of the type are read by reflection.")]
    [RequiresDynamicCode("Collection codecs are made for element types known only at run time.")]
    private TypeCodec CreateOpenCodec(Type type)
    {
        if (type.IsArray)
        {
            var element = ElementCodec(type, type.GetElementType()!);
            // int[*] also has rank 1 but is not equal to int[], so the guard sends it to the
            // refusal, as with ranks above 3.
            return type.GetArrayRank() switch
            {
                1 when type == type.GetElementType()!.MakeArrayType() => Make(typeof(ArrayCodec<>), [type.GetElementType()!], element),
                2 or 3 => new MultiDimensionalArrayCodec(type, element, lengths => Array.CreateInstance(type.GetElementType()!, lengths)),
                _ => throw SaveErrors.NoCodecForType(type, "only arrays of one, two or three dimensions are stored."),
            };
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var arguments = type.GetGenericArguments();
            if (CollectionCodecs.TryGetValue(definition, out var codecType))
            {
                return Make(codecType, arguments, ElementCodec(type, arguments[0]));
            }

            if (definition == typeof(Dictionary<,>))
            {
                return Make(typeof(DictionaryCodec<,>), arguments, ElementCodec(type, arguments[0]), ElementCodec(type, arguments[1]));
            }
        }

        // Components are engine objects as well, so with the next test placed first they would be
        // refused.
        if (typeof(Component).IsAssignableFrom(type))
        {
            return ComponentCodec.ForUnregistered(type, this);
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            throw SaveErrors.NoCodecForType(type, "the engine stores only scene objects and components.");
        }

        // The supported collections have returned by now; a class derived from List<int> is not
        // itself generic and ends here.
        if (typeof(IEnumerable).IsAssignableFrom(type))
        {
            throw SaveErrors.NoCodecForType(type, "the collections stored are arrays, lists, sets, queues, stacks and Dictionaries.");
        }

        // Structures are left out because GetConstructor finds none unless one is declared, yet
        // they can still be created. A private constructor is enough for a class.
        if (type.IsClass && !type.IsAbstract && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            throw SaveErrors.NoCodecForType(type, "it has no constructor without arguments.");
        }

        return new ReflectedCodec(type, this);
    }

    // Kinds whose values mean nothing outside this process: code, pointers, handles, reflection objects.
    private static bool IsUnsupportedKind(Type type) =>
        typeof(Delegate).IsAssignableFrom(type) || type.IsPointer || type.IsByRef || type.IsByRefLike
        || type == typeof(IntPtr) || type == typeof(UIntPtr) || typeof(MemberInfo).IsAssignableFrom(type)
        || typeof(Assembly).IsAssignableFrom(type) || type.ContainsGenericParameters
        || Nullable.GetUnderlyingType(type) is not null;

    /// <summary>
    /// Restates an element's refusal in terms of the collection that holds it, keeping the
    /// element's own reason as text.
    /// </summary>
    internal TypeCodec ElementCodec(Type collection, Type element)
    {
        try
        {
            return GetCodec(element);
        }
        catch (NotSupportedException e)
        {
            throw SaveErrors.NoCodecForType(collection, "its element type cannot be stored. " + e.Message);
        }
    }

    /// <summary>
    /// The codecs must come in the order of the constructor's parameters: for a map, key and then
    /// value.
    /// </summary>
    [RequiresUnreferencedCode("The codec's constructor is found by reflection.")]
    [RequiresDynamicCode("The codec type is made for element types known only at run time.")]
    private static TypeCodec Make(Type genericCodec, Type[] arguments, params object[] codecs) =>
        (TypeCodec)Activator.CreateInstance(genericCodec.MakeGenericType(arguments), codecs)!;
}
