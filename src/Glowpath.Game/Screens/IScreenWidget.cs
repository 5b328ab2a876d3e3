namespace Glowpath.Game.Screens;

/// <summary>A widget whose value a screen's graph reads and writes by the widget's object name.</summary>
public interface IScreenWidget
{
    /// <summary>The value: a float for a slider, a bool for a toggle, a text for fields, keys and lists.</summary>
    object? WidgetValue { get; set; }
}
