using System.Numerics;
using Glowpath.Engine;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>
/// Scene objects: with a registry in the scene and a mode other than ByValue, first "_ES3Ref" with the object's
/// reference id (ByRef stops there); then the members "name", "position" and "rotation". A stored id the
/// registry knows reads back as that very object, with the following members applied to it.
/// </summary>
internal sealed class SceneObjectCodec : StructuredCodec
{
    private const string NameMember = "name";
    private const string PositionMember = "position";
    private const string RotationMember = "rotation";

    private readonly TypeRegistry _types;

    public SceneObjectCodec(TypeRegistry types)
        : base(typeof(SceneObject), CodecFlags.EngineObject)
    {
        _types = types;
    }

    public override void Write(DocumentWriter writer, object value, ReferenceMode mode)
    {
        if (value is not SceneObject)
        {
            throw SaveErrors.NotAnEngineObject(DeclaredType, value.GetType());
        }

        base.Write(writer, value, mode);
    }

    public override void WriteBody(DocumentWriter writer, object value, ReferenceMode mode)
    {
        var obj = (SceneObject)value;
        if (writer.References is not null && mode != ReferenceMode.ByValue)
        {
            writer.WriteReference(obj);
            if (mode == ReferenceMode.ByRef)
            {
                return;
            }
        }

        writer.WriteMember(NameMember, obj.Name, _types.GetCodec(typeof(string)), mode);
        writer.WriteMember(PositionMember, obj.Transform.Position, _types.GetCodec(typeof(Vector3)), mode);
        writer.WriteMember(RotationMember, obj.Transform.Rotation, _types.GetCodec(typeof(Quaternion)), mode);
    }

    public override object? ReadBody(DocumentReader reader)
    {
        var name = reader.ReadMemberName();
        SceneObject? target = null;
        long? id = null;
        if (name == TypeTags.ReferenceMember)
        {
            id = CodecValues.As<long>(reader.Read(_types.GetCodec(typeof(long))));
            target = reader.References?.Find(id.Value) as SceneObject;
        }
        else if (name is not null)
        {
            reader.PushBackMemberName(name);
        }

        if (target is null)
        {
            var world = reader.World ?? throw SaveErrors.SceneObjectNeedsWorld();
            target = world.CreateObject("");
            if (id is { } newId)
            {
                reader.References?.Add(target, newId);
            }
        }

        ReadBodyInto(reader, target);
        return target;
    }

    /// <summary>The members go onto the given object; its reference id is not changed by what is stored.</summary>
    public override void ReadBodyInto(DocumentReader reader, object target)
    {
        var obj = (SceneObject)target;
        ReadMembers(reader, name =>
        {
            switch (name)
            {
                case NameMember:
                    obj.Name = reader.Read(_types.GetCodec(typeof(string))) as string ?? "";
                    return true;
                case PositionMember:
                    obj.Transform.Position = CodecValues.As<Vector3>(reader.Read(_types.GetCodec(typeof(Vector3))));
                    return true;
                case RotationMember:
                    obj.Transform.Rotation = CodecValues.As<Quaternion>(reader.Read(_types.GetCodec(typeof(Quaternion))));
                    return true;
                default:
                    return false;
            }
        });
    }
}
