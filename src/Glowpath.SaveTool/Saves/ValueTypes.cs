using System.Globalization;

namespace Glowpath.SaveTool.Saves;

/// <summary>
/// The value types a person can name on the command line, how a value of each is read from its text and how it
/// is shown. Numbers are read and shown in the invariant culture, whatever the machine's own, so that a command
/// line means the same everywhere; date-times are UTC in ISO 8601 form.
/// </summary>
internal static class ValueTypes
{
    private const string DateTimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff";

    private static readonly (string Name, Type Type)[] Named =
    [
        ("int", typeof(int)),
        ("long", typeof(long)),
        ("short", typeof(short)),
        ("byte", typeof(byte)),
        ("uint", typeof(uint)),
        ("ulong", typeof(ulong)),
        ("float", typeof(float)),
        ("double", typeof(double)),
        ("decimal", typeof(decimal)),
        ("bool", typeof(bool)),
        ("char", typeof(char)),
        ("string", typeof(string)),
        ("bytes", typeof(byte[])),
        ("datetime", typeof(DateTime)),
    ];

    public static IReadOnlyList<string> Names { get; } = [.. Named.Select(n => n.Name)];

    /// <exception cref="UsageFailure">The name is not one of <see cref="Names"/>.</exception>
    public static Type Resolve(string name)
    {
        foreach (var (known, type) in Named)
        {
            if (string.Equals(known, name, StringComparison.Ordinal))
            {
                return type;
            }
        }

        throw new UsageFailure(ToolErrors.UnknownValueType(name, Names));
    }

    /// <summary>The value that <paramref name="text"/> stands for as <paramref name="type"/>.</summary>
    /// <exception cref="UsageFailure">The text is not a value of the type.</exception>
    public static object Parse(string text, Type type, string typeName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var invariant = CultureInfo.InvariantCulture;
        object? value = type switch
        {
            _ when type == typeof(int) => int.TryParse(text, NumberStyles.Integer, invariant, out var v) ? v : null,
            _ when type == typeof(long) => long.TryParse(text, NumberStyles.Integer, invariant, out var v) ? v : null,
            _ when type == typeof(short) => short.TryParse(text, NumberStyles.Integer, invariant, out var v) ? v : null,
            _ when type == typeof(byte) => byte.TryParse(text, NumberStyles.Integer, invariant, out var v) ? v : null,
            _ when type == typeof(uint) => uint.TryParse(text, NumberStyles.Integer, invariant, out var v) ? v : null,
            _ when type == typeof(ulong) => ulong.TryParse(text, NumberStyles.Integer, invariant, out var v) ? v : null,
            _ when type == typeof(float) => float.TryParse(text, NumberStyles.Float, invariant, out var v) ? v : null,
            _ when type == typeof(double) => double.TryParse(text, NumberStyles.Float, invariant, out var v) ? v : null,
            _ when type == typeof(decimal) => decimal.TryParse(text, NumberStyles.Float, invariant, out var v) ? v : null,
            _ when type == typeof(bool) => bool.TryParse(text, out var v) ? v : null,
            _ when type == typeof(char) => text.Length == 1 ? text[0] : null,
            _ when type == typeof(string) => text,
            _ when type == typeof(byte[]) => ParseBase64(text),
            _ when type == typeof(DateTime) => ParseDateTime(text),
            _ => throw new ArgumentException("Not a command-line value type: " + type, nameof(type)),
        };
        return value ?? throw new UsageFailure(ToolErrors.ValueNotOfType(text, typeName));
    }

    /// <summary>
    /// The value as text, in the form <see cref="Parse"/> reads back; null when the value is not of a type that
    /// can be named on the command line.
    /// </summary>
    public static string? Format(object? value)
    {
        var invariant = CultureInfo.InvariantCulture;
        return value switch
        {
            null => "null",
            string text => text,
            char c => c.ToString(),
            bool b => b ? "true" : "false",
            byte[] bytes => Convert.ToBase64String(bytes),
            DateTime time => time.ToString(DateTimeFormat, invariant),
            // Floats come back as the shortest text that reads as the same number.
            float f => f.ToString("R", invariant),
            double d => d.ToString("R", invariant),
            int or long or short or byte or uint or ulong or decimal or sbyte or ushort => ((IFormattable)value).ToString(null, invariant),
            _ => null,
        };
    }

    /// <summary>The name under which a person can ask for a value of this type, or null for other types.</summary>
    public static string? NameOf(Type type) => Named.FirstOrDefault(n => n.Type == type).Name;

    private static byte[]? ParseBase64(string text)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    // A time without an offset is taken as UTC; one with an offset is turned into UTC. The store keeps ticks only.
    private static object? ParseDateTime(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time)
            ? time
            : null;
}
