using Glowpath.Engine.StateMachines;
using Glowpath.SaveFile.Media;

namespace Glowpath.SaveFile.Actions;

/// <summary>Stores an image as PNG or JPEG, by the extension of the image path.</summary>
internal sealed class SaveImage : SaveSettingsAction
{
    public FsmString imagePath = new("image.png");

    public FsmObject image = new();

    protected override void Run()
    {
        var value = image.Value as RgbaImage ?? throw new ArgumentException(SaveErrors.ActionNeedsImage);
        Store.WriteImage(value, BuildSettings(imagePath.Value));
    }
}
