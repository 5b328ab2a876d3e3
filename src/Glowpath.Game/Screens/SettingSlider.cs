using System.Globalization;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Components;

namespace Glowpath.Game.Screens;

/// <summary>
/// A whole-number setting from <see cref="min"/> to <see cref="max"/> (the volumes, 0 to 10): left and right step
/// it while focused, a click on its left or right end steps it that way, confirm steps up and wraps round.
/// </summary>
public sealed class SettingSlider : ButtonWidget
{
    public int min;

    public int max = 10;

    public int value = 10;

    /// <summary>How far one press moves the value (10 for a game speed of 60 to 100 percent).</summary>
    public int step = 1;

    /// <summary>Shown after the number, such as "%".</summary>
    public string suffix = "";

    private string _shownFor = "";
    private int _shownValue = int.MinValue;
    private string _shown = "";

    public override object? WidgetValue
    {
        get => (float)value;
        set => this.value = value switch
        {
            float f when float.IsFinite(f) => Math.Clamp((int)MathF.Round(f), min, max),
            int i => Math.Clamp(i, min, max),
            _ => throw ScreenTexts.WrongWidgetValue(SceneObject.Name, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"a number from {min} to {max}"), value, "slider"),
        };
    }

    public override void HandleCreated()
    {
        base.HandleCreated();
        Button.capturesLeftRight = true;
        if (max <= min)
        {
            ScreenTexts.BadWidgetSetup(nameof(SettingSlider), SceneObject.Name, $"needs max above min, but has min {min} and max {max}.");
        }

        if (step < 1)
        {
            ScreenTexts.BadWidgetSetup(nameof(SettingSlider), SceneObject.Name, $"needs a step of 1 or more, but has {step}.");
        }

        value = Math.Clamp(value, min, max);
    }

    public override void HandleUpdate()
    {
        base.HandleUpdate();
        if (!IsFocused || !Button.interactable)
        {
            return;
        }

        var input = World.Input;
        if (input.WasPressed(InputAction.Left))
        {
            Step(-1, wrap: false);
        }
        else if (input.WasPressed(InputAction.Right))
        {
            Step(1, wrap: false);
        }
    }

    protected override void OnPressed()
    {
        var pointer = World.Input.Pointer;
        var area = Area;
        if (World.Input.PointerClicked && pointer is { } p && p.X < area.X + area.Width - 64)
        {
            // A click on the name of the row only focuses it.
            return;
        }

        var step = World.Input.PointerClicked && pointer is { } q && q.X < area.X + area.Width - 32 ? -1 : 1;
        Step(step, wrap: !World.Input.PointerClicked);
    }

    private void Step(int by, bool wrap)
    {
        var next = value + (by * step);
        next = wrap && next > max ? min : Math.Clamp(next, min, max);
        if (next != value)
        {
            value = next;
            World.Audio.PlaySound("audio/select.wav");
            Changed();
        }
    }

    public override void HandleDraw(IRenderer renderer)
    {
        DrawLabel(renderer);
        var area = Area;
        var right = area.X + area.Width;
        ScreenDraw.DrawIcon(renderer, ScreenDraw.ArrowLeft, right - 62, area.Y, value > min ? null : ScreenDraw.Dim * 0.6f);
        ScreenDraw.DrawIcon(renderer, ScreenDraw.ArrowRight, right - 18, area.Y, value < max ? null : ScreenDraw.Dim * 0.6f);
        ScreenDraw.DrawText(renderer, Shown(), right - 32, area.Y + 4, TextColor, TextAlign.Center);
    }

    // The number's text is made again only when the value changes, not on every frame it shows.
    private string Shown()
    {
        if (_shownValue != value || !ReferenceEquals(_shownFor, suffix))
        {
            _shownValue = value;
            _shownFor = suffix;
            _shown = value.ToString(CultureInfo.InvariantCulture) + suffix;
        }

        return _shown;
    }
}
