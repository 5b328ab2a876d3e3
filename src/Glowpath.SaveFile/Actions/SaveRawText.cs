using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Replaces the settings' file by a text, or by the bytes that a Base64 text stands for.</summary>
internal sealed class SaveRawText : SaveSettingsAction
{
    public FsmString text = new("");

    public bool useBase64Encoding;

    protected override void Run()
    {
        var settings = BuildSettings();
        if (useBase64Encoding)
        {
            Store.WriteRawBytes(Convert.FromBase64String(text.Value ?? ""), settings);
        }
        else
        {
            Store.WriteRawText(text.Value ?? "", settings);
        }
    }
}
