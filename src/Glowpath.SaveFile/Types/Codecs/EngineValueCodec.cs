/*
 * Handles several small engine structs with one class, where each instance is set up by a row of
 * the table in All. A row gives the type, its member names, a function that splits a value into
 * floats and one that joins floats back. Writing splits the value and emits the floats under their
 * names; reading fills an array by name and joins it. The constructor is private, so the rows in
 * All are the only instances.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>
/// The engine's value kinds, each a fixed table of 32-bit float members in a fixed order: a three-component
/// vector is '{"x":1,"y":2,"z":3}', a colour '{"r":1,"g":0.5,"b":0,"a":1}'. Members missing from the text are 0.
/// </summary>
internal sealed class EngineValueCodec : StructuredCodec
{
    /// <summary>
    /// Position ties the three parts of a row together: the float that _split puts at index i is
    /// written under _members[i] and comes back to _join at index i. Changing the order in one
    /// means changing it in the others.
    /// </summary>
    private readonly string[] _members;
    private readonly Func<object, float[]> _split;
    private readonly Func<float[], object> _join;
    /// <summary>
    /// One float codec serves all members, so each component has the same text form as a lone
    /// float.
    /// </summary>
    private readonly SingleCodec _component = new();

    private EngineValueCodec(Type type, string[] members, Func<object, float[]> split, Func<float[], object> join)
        : base(type, CodecFlags.None)
    {
        _members = members;
        _split = split;
        _join = join;
    }

    public IReadOnlyList<string> Members => _members;

    /// <summary>The member tables of every engine value kind.</summary>
    public static IEnumerable<EngineValueCodec> All() =>
    [
        new(typeof(Vector2), ["x", "y"], v => [((Vector2)v).X, ((Vector2)v).Y], f => new Vector2(f[0], f[1])),
        new(typeof(Vector3), ["x", "y", "z"], v => [((Vector3)v).X, ((Vector3)v).Y, ((Vector3)v).Z], f => new Vector3(f[0], f[1], f[2])),
        new(typeof(Quaternion), ["x", "y", "z", "w"], v => [((Quaternion)v).X, ((Quaternion)v).Y, ((Quaternion)v).Z, ((Quaternion)v).W], f => new Quaternion(f[0], f[1], f[2], f[3])),
        new(typeof(LinearColor), ["r", "g", "b", "a"], v => [((LinearColor)v).R, ((LinearColor)v).G, ((LinearColor)v).B, ((LinearColor)v).A], f => new LinearColor(f[0], f[1], f[2], f[3])),
        new(typeof(RectF), ["x", "y", "width", "height"], v => [((RectF)v).X, ((RectF)v).Y, ((RectF)v).Width, ((RectF)v).Height], f => new RectF(f[0], f[1], f[2], f[3])),
    ];

    public override void WriteBody(DocumentWriter writer, object value, ReferenceMode mode)
    {
        var components = _split(value);
        for (var i = 0; i < _members.Length; i++)
        {
            writer.WriteMember(_members[i], components[i], _component, mode);
        }
    }

    public override object? ReadBody(DocumentReader reader)
    {
        // Sized by the name table, so _join can index each position even when the text lacks some
        // members: for Vector3, {"z":3} gives [0, 0, 3].
        var components = new float[_members.Length];
        ReadMembers(reader, name =>
        {
            // The slot comes from the name and not from the place in the text, so {"y":2,"x":1}
            // still reads as x 1, y 2. The match is case-sensitive, and a repeated name keeps its
            // last value.
            var index = Array.IndexOf(_members, name);
            if (index < 0)
            {
                // False reports that the value was not read here, so an unknown member sets no
                // component.
                return false;
            }

            components[index] = CodecValues.As<float>(reader.Read(_component));
            return true;
        });
        return _join(components);
    }
}
