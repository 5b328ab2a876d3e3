using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Menus;
using Glowpath.Game.Rendering;
using Glowpath.Game.Screens;

namespace Glowpath.Game.Gameplay;

/// <summary>Draws what lies over a level once it is over: the "level complete" card, or why the level could not load.</summary>
public sealed class LevelCardView : LevelView
{
    private static readonly LinearColor Title = new(1f, 0.86f, 0.55f, 1f);
    private static readonly LinearColor Text = new(0.92f, 0.9f, 1f, 1f);
    private static readonly LinearColor Dim = new(0.6f, 0.58f, 0.72f, 1f);

    // The card's texts are made once per finished run, and the failure's lines once per message, not on every
    // frame they show.
    private readonly ShownText<long> _cardTime = new(RunTime.FormatTenths);
    private readonly ShownText<int> _cardOrbs = new(static orbs => ScreenTexts.OrbsOf(orbs, LevelSession.OrbCount));
    private readonly ShownText<int> _cardDeaths = new(ScreenTexts.Deaths);
    private string? _wrappedMessage;
    private List<string> _failureLines = [];

    public override int DrawOrder => 1100;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Session is not { } session)
        {
            return;
        }

        if (session.Phase == LevelPhase.Failed)
        {
            DrawFailure(renderer, session.FailureMessage);
        }
        else if (session.IsComplete)
        {
            DrawCard(renderer, session);
        }
    }

    private void DrawCard(IRenderer renderer, LevelSession session)
    {
        if (session.CardSeconds < 0.3)
        {
            return;
        }

        var panel = new RectI(90, 44, 140, 92);
        NineSlice.Draw(renderer, Sheet, ScreenDraw.Panel, 16, panel);
        Centered(renderer, ScreenTexts.LevelComplete, panel.Y + 10, Title);
        Row(renderer, AtlasTiles.Clock, _cardTime.For(RunTime.Tenths(session.ElapsedSeconds)), panel.Y + 30);
        Row(renderer, AtlasTiles.OrbCounter, _cardOrbs.For(session.OrbsTaken), panel.Y + 46);
        Row(renderer, AtlasTiles.Skull, _cardDeaths.For(session.Deaths), panel.Y + 62);
        if (session.CardSeconds >= LevelSession.CardMinimumSeconds)
        {
            Centered(renderer, ScreenTexts.PressEnter, panel.Y + panel.Height - 14, Dim);
        }
    }

    private void DrawFailure(IRenderer renderer, string message)
    {
        renderer.DrawScreenRectangle(ScreenSize.Area, new LinearColor(0.03f, 0.02f, 0.07f, 1f));
        Centered(renderer, ScreenTexts.LevelNotLoaded, 40, Title);
        if (!ReferenceEquals(_wrappedMessage, message))
        {
            _wrappedMessage = message;
            _failureLines = ScreenDraw.Wrap(renderer, message, ScreenSize.Width - 20);
        }

        var y = 60;
        foreach (var line in _failureLines)
        {
            renderer.DrawText(line, new Vector2(10, y), Text);
            y += 10;
        }

        Centered(renderer, ScreenTexts.PressEnterToGoBack, 160, Dim);
    }

    private static void Row(IRenderer renderer, int icon, string text, int y)
    {
        renderer.DrawScreenSprite(Sheet, Tile(icon), new Vector2(118, y - 4));
        renderer.DrawText(text, new Vector2(138, y), Text);
    }

    private static void Centered(IRenderer renderer, string text, int y, LinearColor color) =>
        renderer.DrawText(text, new Vector2((ScreenSize.Width / 2f) - (renderer.MeasureText(text) / 2f), y), color);
}
