namespace Glowpath.SaveFile.Actions;

/// <summary>When the scene auto-save manager loads. The numbers are scene data and must not change.</summary>
internal enum AutoLoadEvent
{
    None = 0,
    OnCreate = 1,
    OnSceneStart = 2,
}
