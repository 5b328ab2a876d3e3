namespace Glowpath.SaveFile.Settings;

/// <summary>Where the bytes of a save file live. The numbers are stored and must not change.</summary>
public enum Location
{
    File = 0,
    PreferencesStore = 1,
    Memory = 2,
    BuiltInData = 3,
}
