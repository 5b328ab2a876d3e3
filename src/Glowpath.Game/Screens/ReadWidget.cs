using Glowpath.Engine.StateMachines;

namespace Glowpath.Game.Screens;

/// <summary>Copies a widget's value (a slider, a toggle, a key, a text, the chosen profile) into a variable of the graph.</summary>
public sealed class ReadWidget : StoreAction
{
    public string widgetObject = "";

    public FsmVar storeValue = new();

    protected override void Run()
    {
        var value = ScreenObjects.Find<IScreenWidget>(this, widgetObject).WidgetValue;
        storeValue.Value = WidgetValues.As(storeValue.ValueKind, value, widgetObject);
    }
}
