namespace Glowpath.SaveFile.Actions;

/// <summary>When the scene auto-save manager saves. The numbers are scene data and must not change.</summary>
internal enum AutoSaveEvent
{
    None = 0,
    OnQuit = 1,
    OnPause = 2,
}
