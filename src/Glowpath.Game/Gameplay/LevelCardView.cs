using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Menus;
using Glowpath.Game.Rendering;
using Glowpath.Game.Screens;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// Draws what lies over a level once it is over: the "level complete" card with the run's time (and whether it is a
/// new best), orbs and deaths and the cavern's best, or why the level could not load.
/// </summary>
public sealed class LevelCardView : LevelView
{
    private const int RowIconX = 104;
    private const int RowTextX = RowIconX + 20;

    /// <summary>The card on the screen; its inside is filled, so nothing of the level shows through.</summary>
    internal static readonly RectI Panel = new(84, 36, 152, 108);

    private static readonly LinearColor Title = new(1f, 0.86f, 0.55f, 1f);
    private static readonly LinearColor Text = new(0.92f, 0.9f, 1f, 1f);
    private static readonly LinearColor Dim = new(0.6f, 0.58f, 0.72f, 1f);
    private static readonly LinearColor Gold = new(1f, 0.78f, 0.3f, 1f);
    private static readonly LinearColor Inside = new(0.05f, 0.04f, 0.11f, 1f);

    // The card's texts are made once per finished run, and the failure's lines once per message, not on every
    // frame they show.
    private readonly ShownText<long> _cardTime = new(RunTime.FormatTenths);
    private readonly ShownText<int> _cardOrbs = new(static orbs => ScreenTexts.OrbsOf(orbs, LevelSession.OrbCount));
    private readonly ShownText<int> _cardDeaths = new(ScreenTexts.Deaths);
    private readonly ShownText<long> _cardBest = new(CardTexts.Best);
    private readonly ShownText<long> _cardWas = new(CardTexts.Was);
    private CavernRecord? _record;
    private string? _wrappedMessage;
    private List<string> _failureLines = [];

    public override int DrawOrder => 1100;

    public override void HandleCreated() => _record = SceneObject.AddComponent<CavernRecord>();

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

        var panel = Panel;
        renderer.DrawScreenRectangle(new RectF(panel.X + 2, panel.Y + 2, panel.Width - 4, panel.Height - 4), Inside);
        NineSlice.Draw(renderer, Sheet, ScreenDraw.Panel, 16, panel);
        Centered(renderer, ScreenTexts.LevelComplete, panel.Y + 10, Title);
        var seconds = session.ElapsedSeconds;
        var time = _cardTime.For(RunTime.Tenths(seconds));
        Row(renderer, AtlasTiles.Clock, time, panel.Y + 28);
        Row(renderer, AtlasTiles.OrbCounter, _cardOrbs.For(session.OrbsTaken), panel.Y + 44);
        Row(renderer, AtlasTiles.Skull, _cardDeaths.For(session.Deaths), panel.Y + 60);
        if (_record is { } record)
        {
            var newBest = record.IsNewBest(seconds);
            if (newBest)
            {
                renderer.DrawText(CardTexts.NewBest, new Vector2(RowTextX + renderer.MeasureText(time) + 8, panel.Y + 28), Gold);
            }

            // A first finish has nothing to beat; a beaten record says what it was.
            var best = newBest && record.BestBefore is { } before
                ? _cardWas.For(RunTime.Tenths(before))
                : _cardBest.For(RunTime.Tenths(record.BestAfter(seconds)));
            Centered(renderer, best, panel.Y + 78, Dim);
        }

        if (session.CardSeconds >= LevelSession.CardMinimumSeconds)
        {
            Centered(renderer, ScreenTexts.PressEnter, panel.Y + panel.Height - 16, Dim);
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
        renderer.DrawScreenSprite(Sheet, Tile(icon), new Vector2(RowIconX, y - 4));
        renderer.DrawText(text, new Vector2(RowTextX, y), Text);
    }

    private static void Centered(IRenderer renderer, string text, int y, LinearColor color) =>
        renderer.DrawText(text, new Vector2((ScreenSize.Width / 2f) - (renderer.MeasureText(text) / 2f), y), color);
}
