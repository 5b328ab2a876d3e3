using System.Reflection;

namespace Glowpath.SaveFile.Types;

/// <summary>One saved member of a game type: its name in the document, its codec, and how to get and set it.</summary>
internal sealed class MemberBinding(string name, TypeCodec codec, MemberInfo member)
{
    public string Name { get; } = name;

    public TypeCodec Codec { get; } = codec;

    public object? Get(object owner) => member is FieldInfo field ? field.GetValue(owner) : ((PropertyInfo)member).GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (member is FieldInfo field)
        {
            field.SetValue(owner, value);
        }
        else
        {
            ((PropertyInfo)member).SetValue(owner, value);
        }
    }
}
