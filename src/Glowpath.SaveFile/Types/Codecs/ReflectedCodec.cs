using System.Diagnostics.CodeAnalysis;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>
/// Game-defined records and classes, saved member by member. The members are listed once per value of the
/// safeReflection setting, on first write or read, so types that refer to each other do not list each other
/// while their codecs are being made.
/// </summary>
internal class ReflectedCodec : StructuredCodec
{
    private static readonly HashSet<string> NoExclusions = [];

    private readonly TypeRegistry _types;

    [DynamicallyAccessedMembers(SaveTypes.StoredMembers)]
    private readonly Type _type;
    private List<MemberBinding>? _members;
    private List<MemberBinding>? _safeMembers;

    public ReflectedCodec([DynamicallyAccessedMembers(SaveTypes.StoredMembers)] Type type, TypeRegistry types)
        : this(type, types, CodecFlags.BuiltFromMembers)
    {
    }

    protected ReflectedCodec([DynamicallyAccessedMembers(SaveTypes.StoredMembers)] Type type, TypeRegistry types, CodecFlags flags)
        : base(type, flags)
    {
        ArgumentNullException.ThrowIfNull(types);
        _types = types;
        _type = type;
    }

    /// <summary>The engine base type whose members are the engine's own and are not saved.</summary>
    protected virtual Type? EngineBase => null;

    protected virtual ISet<string> ExcludedProperties => NoExclusions;

    public override void WriteBody(DocumentWriter writer, object value, ReferenceMode mode) => WriteMembers(writer, value);

    public override object? ReadBody(DocumentReader reader)
    {
        var instance = CreateInstance();
        ReadMembersInto(reader, instance);
        return instance;
    }

    public override void ReadBodyInto(DocumentReader reader, object target)
    {
        if (IsValueType)
        {
            throw SaveErrors.SelfAssigningValueType();
        }

        ReadMembersInto(reader, target);
    }

    /// <summary>Every saved member, each with the memberReferenceMode setting.</summary>
    protected void WriteMembers(DocumentWriter writer, object value)
    {
        foreach (var member in MembersFor(writer.Settings))
        {
            writer.WriteMember(member.Name, member.Get(value), member.Codec, writer.Settings.memberReferenceMode);
        }
    }

    /// <summary>Assigns the members up to the object's end; names this type does not save are passed over.</summary>
    protected void ReadMembersInto(DocumentReader reader, object target)
    {
        var members = MembersFor(reader.Settings);
        ReadMembers(reader, name =>
        {
            var member = members.Find(m => m.Name == name);
            if (member is null)
            {
                return false;
            }

            member.Set(target, CodecValues.Fit(reader.Read(member.Codec), member.Codec.DeclaredType));
            return true;
        });
    }

    protected virtual object CreateInstance()
    {
        if (DeclaredType.IsAbstract || DeclaredType.IsInterface)
        {
            throw SaveErrors.CannotCreateInstance(DeclaredType, "it is abstract and the stored value names no concrete type");
        }

        return Activator.CreateInstance(_type, nonPublic: true)!;
    }

    private List<MemberBinding> MembersFor(SaveSettings settings) => settings.safeReflection
        ? _safeMembers ??= MemberSelection.Select(_type, true, _types, EngineBase, ExcludedProperties)
        : _members ??= MemberSelection.Select(_type, false, _types, EngineBase, ExcludedProperties);
}
