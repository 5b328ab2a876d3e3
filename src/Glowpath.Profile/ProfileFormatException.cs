namespace Glowpath.Profile;

/// <summary>A profile text that cannot be read; <see cref="LineNumber"/> is 1-based, 0 when no line applies.</summary>
public sealed class ProfileFormatException : FormatException
{
    public ProfileFormatException(string message, int lineNumber = 0, Exception? inner = null)
        : base(message, inner)
    {
        LineNumber = lineNumber;
    }

    public int LineNumber { get; }
}
