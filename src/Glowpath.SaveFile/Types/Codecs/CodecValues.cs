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
            return default(T) is null ? default! : throw DocumentErrors.StoredNullForValueType(typeof(T).FullName!);
        }

        throw DocumentErrors.WrongValueType(typeof(T), value);
    }
}
