using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Engine.StateMachines;
using Glowpath.Game.Components;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Screens;

/// <summary>A question with Yes and No over a dimmed screen (delete this profile?); the answer goes to the graphs as an event.</summary>
public sealed class ConfirmDialog : Component, IScreenDialog
{
    public string yesEvent = "YES";

    public string noEvent = "NO";

    /// <summary>The dialog's size in screen pixels: width, height; it stands in the middle of the screen.</summary>
    public int[] size = [208, 80];

    public int order = 100;

    public string yesLabel = ScreenTexts.Yes;

    public string noLabel = ScreenTexts.No;

    /// <summary>
    /// Sent when the player backs out of the question; empty makes backing out answer No. A question whose both
    /// answers change something (which copy of a save to keep) sets one, so that Esc chooses neither.
    /// </summary>
    public string backEvent = "";

    private readonly ModalLock _lock = new();
    private DialogButtons _buttons = new(ScreenTexts.Yes, ScreenTexts.No);
    private long _openedOn = -1;

    public string Question { get; private set; } = "";

    public bool IsOpen => _openedOn >= 0;

    public override int DrawOrder => order;

    public override void HandleCreated()
    {
        if (size is not { Length: 2 } || size[0] < 160 || size[1] < 56)
        {
            ScreenTexts.BadWidgetSetup(nameof(ConfirmDialog), SceneObject.Name, "needs size [width, height] of at least [160, 56].");
        }

        _buttons = new DialogButtons(yesLabel, noLabel);
    }

    public void Open(string text)
    {
        Question = text;
        _openedOn = World.Clock.FrameCount;
        _buttons.Focused = 1;
        _lock.Take(World);
    }

    public override void HandleUpdate()
    {
        _lock.Update(World);
        if (!IsOpen || World.Clock.FrameCount == _openedOn)
        {
            return;
        }

        if (backEvent.Length > 0 && World.Input.WasPressed(Engine.Input.InputAction.Back))
        {
            Answer(backEvent);
            return;
        }

        var chosen = _buttons.Update(World, Panel, acceptConfirm: true);
        if (chosen >= 0)
        {
            Answer(chosen == 0 ? yesEvent : noEvent);
        }
    }

    private void Answer(string answerEvent)
    {
        _openedOn = -1;
        _lock.Release(World);
        World.Audio.PlaySound(answerEvent == yesEvent ? Audio.GameSounds.Confirm : Audio.GameSounds.Back);
        StateMachine.Broadcast(World, answerEvent);
    }

    private RectI Panel => new((ScreenSize.Width - size[0]) / 2, (ScreenSize.Height - size[1]) / 2, size[0], size[1]);

    public override void HandleDraw(IRenderer renderer)
    {
        if (!IsOpen)
        {
            return;
        }

        renderer.DrawScreenRectangle(ScreenSize.Area, ScreenDraw.Shade);
        var panel = Panel;
        ScreenDraw.DrawPanel(renderer, panel);
        var lines = ScreenDraw.Wrap(renderer, Question, panel.Width - 24);
        // Room for three lines in the smallest dialog; a taller one shows more.
        var shown = Math.Max(3, (panel.Height - 50) / 10);
        for (var i = 0; i < lines.Count && i < shown; i++)
        {
            ScreenDraw.DrawText(renderer, lines[i], panel.X + (panel.Width / 2f), panel.Y + 12 + (i * 10), ScreenDraw.Text, TextAlign.Center);
        }

        _buttons.Draw(renderer, panel);
    }
}
