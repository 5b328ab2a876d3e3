using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Reads a stored PNG or JPEG image into the image variable.</summary>
public sealed class LoadImage : SaveSettingsAction
{
    public FsmString imagePath = new("image.png");

    public FsmObject image = new();

    protected override void Run() => image.Value = Store.ReadImage(BuildSettings(imagePath.Value));
}
