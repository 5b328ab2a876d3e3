using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Engine.StateMachines;
using Glowpath.Game.Menus;

namespace Glowpath.Game.Screens;

/// <summary>
/// A settings row drawn over the <see cref="MenuButton"/> of its object: the button gives focus, clicks and
/// confirm; the row draws its label on the left and its value on the right, and tells the graph of each change.
/// </summary>
public abstract class ButtonWidget : Component, IScreenWidget
{
    /// <summary>The name of the setting, shown on the left of the row.</summary>
    public string label = "";

    /// <summary>Sent to the scene's state machines when the player changes the value.</summary>
    public string changedEvent = "";

    public int order = 31;

    /// <summary>The settings-file key the row shows, so that a change made elsewhere (F11) shows here too; empty for none.</summary>
    public string settingKey = "";

    private int _presses;

    public override int DrawOrder => order;

    public abstract object? WidgetValue { get; set; }

    protected MenuButton Button { get; private set; } = null!;

    protected bool IsFocused => Button.IsFocused;

    public override void HandleCreated()
    {
        Button = GetComponent<MenuButton>()
            ?? throw ScreenTexts.NeedsComponent(GetType().Name, SceneObject.Name, nameof(MenuButton));
    }

    public override void HandleUpdate()
    {
        if (Button.Presses != _presses)
        {
            _presses = Button.Presses;
            OnPressed();
        }
    }

    /// <summary>The button was clicked or confirmed.</summary>
    protected abstract void OnPressed();

    /// <summary>Told after each change the player makes: a panel that builds its rows in code listens here.</summary>
    internal event Action? ValueChanged;

    protected void Changed()
    {
        ValueChanged?.Invoke();
        if (changedEvent.Length > 0)
        {
            StateMachine.Broadcast(World, changedEvent);
        }
    }

    protected RectI Area => new((int)Button.Area.X, (int)Button.Area.Y, (int)Button.Area.Width, (int)Button.Area.Height);

    protected Engine.LinearColor TextColor => IsFocused ? ScreenDraw.Warm : ScreenDraw.Text;

    protected void DrawLabel(IRenderer renderer) => ScreenDraw.DrawText(renderer, label, Area.X + 8, Area.Y + 4, TextColor);
}
