namespace Glowpath.Profile.Text;

/// <summary>
/// One typed property value as held in memory: the kind and the value's text ("True"/"False", the number text,
/// or the string itself). Two values are equal when kind and text are equal, compared ordinally.
/// </summary>
public readonly record struct TypedValue(ValueKind Kind, string Text)
{
    public const string TrueText = "True";
    public const string FalseText = "False";

    public static TypedValue OfBool(bool value) => new(ValueKind.Boolean, value ? TrueText : FalseText);

    public static TypedValue OfInt(int value) => new(ValueKind.Integer, NumberText.FormatInt(value));

    public static TypedValue OfFloat(float value) => new(ValueKind.Float, NumberText.FormatFloat(value));

    public static TypedValue OfString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(ValueKind.String, value);
    }
}
