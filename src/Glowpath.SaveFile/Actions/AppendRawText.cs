using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Adds a text, or the bytes that a Base64 text stands for, at the end of the settings' file.</summary>
internal sealed class AppendRawText : SaveSettingsAction
{
    public FsmString text = new("");

    public bool useBase64Encoding;

    protected override void Run()
    {
        var settings = BuildSettings();
        if (useBase64Encoding)
        {
            Store.AppendRawBytes(Convert.FromBase64String(text.Value ?? ""), settings);
        }
        else
        {
            Store.AppendRawText(text.Value ?? "", settings);
        }
    }
}
