using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Glowpath.Engine;

namespace Glowpath.SaveFile.Types;

/// <summary>
/// Which members of a game-defined type are saved: instance fields first, then instance properties that can be
/// read and written, each group in declaration order from the base type down.
/// </summary>
internal static class MemberSelection
{
    private const BindingFlags DeclaredInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <param name="stopAt">The engine base type whose own members are the engine's, not the game's (none for plain types).</param>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The type is annotated with All, which keeps the members of its base types too.")]
    public static List<MemberBinding> Select([DynamicallyAccessedMembers(SaveTypes.StoredMembers)] Type type, bool safeReflection, TypeRegistry types, Type? stopAt, ISet<string> excludedProperties)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != stopAt && t != typeof(EngineObject); t = t.BaseType)
        {
            chain.Insert(0, t);
        }

        var bindings = new List<MemberBinding>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var declaring in chain)
        {
            foreach (var field in declaring.GetFields(DeclaredInstance).OrderBy(f => f.MetadataToken))
            {
                if (IsSaved(field, field.IsPublic, safeReflection) && !field.IsDefined(typeof(NonSerializedAttribute))
                    && !field.IsDefined(typeof(CompilerGeneratedAttribute)))
                {
                    Add(bindings, names, field, field.FieldType, type, types);
                }
            }
        }

        foreach (var declaring in chain)
        {
            foreach (var property in declaring.GetProperties(DeclaredInstance).OrderBy(p => p.MetadataToken))
            {
                var readWrite = property.CanRead && property.CanWrite && property.GetIndexParameters().Length == 0;
                var visible = property.GetMethod?.IsPublic == true && property.SetMethod?.IsPublic == true;
                if (readWrite && IsSaved(property, visible && !safeReflection, safeReflection) && !excludedProperties.Contains(property.Name))
                {
                    Add(bindings, names, property, property.PropertyType, type, types);
                }
            }
        }

        return bindings;
    }

    private static bool IsSaved(MemberInfo member, bool selectedByDefault, bool safeReflection)
    {
        if (member.IsDefined(typeof(ObsoleteAttribute)) || member.IsDefined(typeof(DoNotSaveAttribute)))
        {
            return false;
        }

        if (safeReflection && member.Name.StartsWith("m_", StringComparison.Ordinal))
        {
            return false;
        }

        // Non-public fields and properties without public accessors count only when marked; safeReflection makes
        // every property need the mark.
        return member switch
        {
            FieldInfo => !safeReflection || selectedByDefault || member.IsDefined(typeof(SaveMemberAttribute)),
            _ => selectedByDefault || member.IsDefined(typeof(SaveMemberAttribute)),
        };
    }

    private static void Add(List<MemberBinding> bindings, HashSet<string> names, MemberInfo member, Type memberType, Type owner, TypeRegistry types)
    {
        // A member of the type's own type would nest without end, unless it is a reference to an engine object.
        if (memberType == owner && !typeof(EngineObject).IsAssignableFrom(owner))
        {
            return;
        }

        if (!names.Add(member.Name) || types.TryGetCodec(memberType) is not { } codec || codec.IsUnsupported)
        {
            return;
        }

        bindings.Add(new MemberBinding(member.Name, codec, member));
    }
}
