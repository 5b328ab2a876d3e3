using Glowpath.Engine.StateMachines;

namespace Glowpath.Game.Screens;

/// <summary>
/// Opens a dialog of the screen (a question, a name entry) and finishes; the dialog answers later with its events,
/// on which the state waits. "{0}" in the text stands for <see cref="argument"/>, e.g. the profile to delete.
/// </summary>
public sealed class OpenDialog : StoreAction
{
    public string dialogObject = "Dialog";

    public FsmString text = new("");

    public FsmString argument = new("");

    /// <summary>For a name entry: the name the field starts with (a profile's, shown as players see it when <see cref="startingNameIsProfile"/>).</summary>
    public FsmString startingName = new("");

    public bool startingNameIsProfile;

    protected override void Run()
    {
        var dialog = ScreenObjects.Find<IScreenDialog>(this, dialogObject);
        var question = text.IsNone ? "" : text.Value;
        question = question.Replace("{0}", argument.IsNone ? "" : argument.Value, StringComparison.Ordinal);
        var name = startingName.IsNone ? "" : startingName.Value ?? "";
        if (dialog is NameEntryDialog entry && name.Length > 0)
        {
            entry.Open(question, startingNameIsProfile ? ScreenTexts.ProfileDisplayName(name) : name);
        }
        else
        {
            dialog.Open(question);
        }
    }
}
