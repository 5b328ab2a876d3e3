using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

internal static class CodecValues
{
    /// <summary>A decoded value as <typeparamref name="T"/>; a stored null where a value type belongs is a format error.</summary>
    public static T As<T>(object? value)
    {
        if (value is T typed)
        {
            return typed;
        }

        if (value is null)
        {
            return default(T) is null ? default! : throw SaveErrors.StoredNullForValueType(typeof(T).FullName!);
        }

        throw SaveErrors.StoredValueDoesNotFit(typeof(T), value);
    }

    /// <summary>A decoded value checked against the type of the field, item or member it is to go into.</summary>
    public static object? Fit(object? value, Type type)
    {
        if (value is null)
        {
            return !type.IsValueType || Nullable.GetUnderlyingType(type) is not null
                ? null
                : throw SaveErrors.StoredNullForValueType(type.FullName!);
        }

        return type.IsInstanceOfType(value) ? value : throw SaveErrors.StoredValueDoesNotFit(type, value);
    }
}
