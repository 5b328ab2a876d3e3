using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Glowpath.Engine;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>
/// Components, whatever the reference mode: with a registry in the scene, "_ES3Ref" with the component's id and
/// "goID" with its scene object's id, then the component's own members; without one, the members only.
/// </summary>
internal sealed class ComponentCodec : ReflectedCodec
{
    private static readonly HashSet<string> EngineProperties = new(StringComparer.Ordinal) { "tag", "name" };

    private readonly Func<SceneObject, Component>? _add;

    /// <param name="add">Adds a new component of this type to a scene object, for a stored component that the scene lacks.</param>
    public ComponentCodec([DynamicallyAccessedMembers(SaveTypes.StoredMembers)] Type componentType, TypeRegistry types, Func<SceneObject, Component>? add)
        : base(componentType, types, CodecFlags.EngineObject | CodecFlags.BuiltFromMembers)
    {
        _add = add;
    }

    /// <summary>A component codec for a type met at run time, adding components through the generic method.</summary>
    [RequiresUnreferencedCode("The component type's members and constructor must be kept.")]
    [RequiresDynamicCode("Adding a component makes the generic method for its type.")]
    internal static ComponentCodec ForUnregistered(Type componentType, TypeRegistry types)
    {
        Func<SceneObject, Component>? add = null;
        if (componentType.GetConstructor(Type.EmptyTypes) is not null && !componentType.IsAbstract)
        {
            var method = typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent))!.MakeGenericMethod(componentType);
            add = sceneObject => (Component)method.Invoke(sceneObject, null)!;
        }

        return new ComponentCodec(componentType, types, add);
    }

    protected override Type? EngineBase => typeof(Component);

    protected override ISet<string> ExcludedProperties => EngineProperties;

    public override void Write(DocumentWriter writer, object value, ReferenceMode mode)
    {
        if (value is not Component)
        {
            throw SaveErrors.NotAnEngineObject(DeclaredType, value.GetType());
        }

        base.Write(writer, value, mode);
    }

    public override void WriteBody(DocumentWriter writer, object value, ReferenceMode mode)
    {
        var component = (Component)value;
        if (writer.References is { } references)
        {
            writer.WriteReference(component);
            writer.WriteMemberName(TypeTags.SceneObjectIdMember);
            writer.WriteBare(references.GetOrAdd(component.SceneObject));
        }

        WriteMembers(writer, component);
    }

    /// <summary>
    /// A registered id reads back as that component; an unknown one is added to the scene object that "goID"
    /// names. With neither, the members are passed over and the result is null.
    /// </summary>
    public override object? ReadBody(DocumentReader reader)
    {
        var name = reader.ReadMemberName();
        if (name != TypeTags.ReferenceMember)
        {
            if (name is not null)
            {
                reader.PushBackMemberName(name);
            }

            return base.ReadBody(reader);
        }

        var id = ReadId(reader);
        long? objectId = null;
        name = reader.ReadMemberName();
        if (name == TypeTags.SceneObjectIdMember)
        {
            objectId = ReadId(reader);
        }
        else if (name is not null)
        {
            reader.PushBackMemberName(name);
        }

        var target = reader.References?.Find(id) as Component;
        if (target is null && objectId is { } owner && reader.References?.Find(owner) is SceneObject sceneObject && _add is not null)
        {
            target = _add(sceneObject);
            reader.References.Add(target, id);
        }

        if (target is null)
        {
            ReadMembers(reader, _ => false);
            return null;
        }

        ReadMembersInto(reader, target);
        return target;
    }

    private long ReadId(DocumentReader reader) => CodecValues.As<long>(reader.Read(reader.Types.GetCodec(typeof(long))));
}
