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

    protected override void Run()
    {
        var dialog = ScreenObjects.Find<IScreenDialog>(this, dialogObject);
        var question = text.IsNone ? "" : text.Value;
        dialog.Open(question.Replace("{0}", argument.IsNone ? "" : argument.Value, StringComparison.Ordinal));
    }
}
