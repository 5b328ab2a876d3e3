namespace Glowpath.SaveFile.Streams;

/// <summary>
/// A store stream whose closing does work (encrypting, writing a Preferences entry). Abandoning closes it without
/// that work, so a failed transaction leaves nothing behind that a later commit could pick up.
/// </summary>
internal interface IAbandonable
{
    void Abandon();
}
