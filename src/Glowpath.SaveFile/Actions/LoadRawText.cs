using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Reads the settings' whole file as text, or as the Base64 text of its bytes.</summary>
internal sealed class LoadRawText : SaveSettingsAction
{
    public FsmString text = new();

    public bool useBase64Encoding;

    protected override void Run()
    {
        var settings = BuildSettings();
        text.Value = useBase64Encoding ? Convert.ToBase64String(Store.ReadRawBytes(settings)) : Store.ReadRawText(settings);
    }
}
