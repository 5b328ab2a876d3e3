using System.Reflection;
using Glowpath.Game.Gameplay;

namespace Glowpath.ReplayTools;

/// <summary>
/// A copy of a level's play that can be stepped without touching the original, for a play that cannot copy
/// itself yet. Everything the play owns in the gameplay namespace is copied, arrays and their items with it;
/// the layout, the world and anything from outside gameplay are shared, since stepping never changes them.
/// The recorder checks every run it writes in a fresh game, so a state this misses shows there, not in a replay.
/// </summary>
internal static class PlayCopy
{
    private static readonly MethodInfo ShallowCopy = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly Dictionary<Type, FieldInfo[]> FieldsOf = [];

    public static LevelPlay Clone(this LevelPlay play) => (LevelPlay)Copy(play, new Dictionary<object, object>(ReferenceEqualityComparer.Instance))!;

    private static object? Copy(object? value, Dictionary<object, object> copies)
    {
        if (value is null || !Owned(value.GetType()))
        {
            return value;
        }

        if (copies.TryGetValue(value, out var done))
        {
            return done;
        }

        if (value is Array array)
        {
            var arrayCopy = (Array)array.Clone();
            copies[value] = arrayCopy;
            if (!array.GetType().GetElementType()!.IsValueType)
            {
                for (var i = 0; i < array.Length; i++)
                {
                    arrayCopy.SetValue(Copy(array.GetValue(i), copies), i);
                }
            }

            return arrayCopy;
        }

        var copy = ShallowCopy.Invoke(value, null)!;
        copies[value] = copy;
        foreach (var field in Fields(value.GetType()))
        {
            field.SetValue(copy, Copy(field.GetValue(value), copies));
        }

        return copy;
    }

    private static bool Owned(Type type)
    {
        if (type.IsArray)
        {
            return Owned(type.GetElementType()!) || type.GetElementType()!.IsValueType;
        }

        return type.IsClass && type != typeof(LevelLayout) && type.Namespace == typeof(LevelPlay).Namespace;
    }

    private static FieldInfo[] Fields(Type type)
    {
        if (!FieldsOf.TryGetValue(type, out var fields))
        {
            var all = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                all.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.FieldType.IsValueType));
            }

            FieldsOf[type] = fields = [.. all];
        }

        return fields;
    }
}
