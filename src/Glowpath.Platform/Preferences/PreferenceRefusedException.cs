namespace Glowpath.Platform.Preferences;

/// <summary>Raised when the store refuses a value, for example one that would take it past its size quota.</summary>
public sealed class PreferenceRefusedException : Exception
{
    public const string StandardMessage = "Could not store preference value";

    public PreferenceRefusedException()
        : base(StandardMessage)
    {
    }

    public PreferenceRefusedException(Exception inner)
        : base(StandardMessage, inner)
    {
    }
}
