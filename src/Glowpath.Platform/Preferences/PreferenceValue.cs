using System.Globalization;

namespace Glowpath.Platform.Preferences;

public enum PreferenceKind
{
    String = 0,
    Int = 1,
    Float = 2,
}

/// <summary>One stored value with its kind. Exactly one of the payloads is meaningful.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, string Text, int Int, float Float)
{
    public static PreferenceValue OfString(string text) => new(PreferenceKind.String, text, 0, 0f);

    public static PreferenceValue OfInt(int value) => new(PreferenceKind.Int, "", value, 0f);

    public static PreferenceValue OfFloat(float value) => new(PreferenceKind.Float, "", 0, value);

    /// <summary>The number of bytes the entry counts against the store's quota.</summary>
    internal long Size(string key) => (key.Length + (Kind == PreferenceKind.String ? Text.Length : 4)) * 2L;

    public override string ToString() => Kind switch
    {
        PreferenceKind.String => Text,
        PreferenceKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        _ => Float.ToString("R", CultureInfo.InvariantCulture),
    };
}
