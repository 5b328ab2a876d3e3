namespace Glowpath.SaveFile.Settings;

/// <summary>The base directory of a relative <see cref="Location.File"/> path. The numbers are stored and must not change.</summary>
public enum BaseDirectory
{
    /// <summary>The per-application writable data directory.</summary>
    PersistentData = 0,

    /// <summary>The application's own data directory as the platform reports it.</summary>
    ApplicationData = 1,
}
