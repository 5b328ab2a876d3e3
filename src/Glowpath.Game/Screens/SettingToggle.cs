using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Screens;

/// <summary>An on/off setting (fullscreen): a click or confirm switches it.</summary>
public sealed class SettingToggle : ButtonWidget
{
    public bool value;

    public override object? WidgetValue
    {
        get => value;
        set => this.value = value is bool b ? b : throw ScreenTexts.WrongWidgetValue(SceneObject.Name, "true or false", value, "toggle");
    }

    protected override void OnPressed()
    {
        value = !value;
        Changed();
    }

    public override void HandleDraw(IRenderer renderer)
    {
        DrawLabel(renderer);
        var area = Area;
        // The box ends the row in place of the bar's own end, as the text and key boxes do.
        ScreenDraw.DrawIcon(renderer, value ? ScreenDraw.BoxOn : ScreenDraw.BoxOff, area.X + area.Width - 16, area.Y);
    }
}
