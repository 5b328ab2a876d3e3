using Glowpath.Engine;

namespace Glowpath.SaveFile.Actions;

/// <summary>Marks its scene object for the scene's auto-save manager: the object is saved and loaded with the scene.</summary>
internal sealed class AutoSaveMarker : Component
{
    public override void HandleCreated() => World.FindComponent<AutoSaveManager>()?.AddMarker(this);
}
