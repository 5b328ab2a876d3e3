namespace Glowpath.Game.Gameplay;

/// <summary>A text made from a value and kept until the value changes, so that drawing it each frame makes no garbage.</summary>
internal sealed class ShownText<T>(Func<T, string> format)
    where T : struct, IEquatable<T>
{
    private T _value;
    private string? _text;

    public string For(T value)
    {
        if (_text is null || !_value.Equals(value))
        {
            _value = value;
            _text = format(value);
        }

        return _text;
    }
}
