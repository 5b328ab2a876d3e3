using Glowpath.Engine.StateMachines;

namespace Glowpath.Game.Screens;

/// <summary>Shows a value of the graph (a setting just loaded) in a widget, without telling the graph of a change.</summary>
public sealed class WriteWidget : StoreAction
{
    public string widgetObject = "";

    public FsmVar value = new();

    protected override void Run()
    {
        var widget = ScreenObjects.Find<IScreenWidget>(this, widgetObject);
        widget.WidgetValue = value.IsNone ? null : value.Value;
    }
}
