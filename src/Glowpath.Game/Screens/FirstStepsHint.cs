using Glowpath.Engine;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Input;
using Glowpath.Game.Rendering;
using Glowpath.Profile;

namespace Glowpath.Game.Screens;

/// <summary>
/// The controls shown once at the start of the first cavern, like a sign on the wall above the spark: how to move,
/// jump and pause, with the keys or buttons of the device in use. A line dims once the player has done it; when
/// the spark has moved and jumped the sign fades. A profile that has finished <see cref="level"/> never sees it.
/// </summary>
public sealed class FirstStepsHint : Component
{
    /// <summary>The cavern whose completion means the player knows the controls.</summary>
    public string level = "01";

    /// <summary>Seconds the sign takes to fade once the player has moved and jumped.</summary>
    public float fadeSeconds = 0.6f;

    public int order = 900;

    private const int Padding = 6;
    private const int LineHeight = 14;

    private readonly ControlHintText _move = new(static (line, device, keys) => line.Move(device, keys).Word(ControlTexts.Move));
    private readonly ControlHintText _jump = ControlHintText.Of([InputAction.Jump], [ControlTexts.Jump]);
    private readonly ControlHintText _pause = ControlHintText.Of([InputAction.Pause], [ControlTexts.Pause]);

    private LevelSession? _session;
    private float _fade = 1f;

    public bool HasMoved { get; private set; }

    public bool HasJumped { get; private set; }

    /// <summary>Whether the sign is still up (or fading).</summary>
    public bool IsShown { get; private set; } = true;

    public override int DrawOrder => order;

    public override void HandleStart()
    {
        _session = World.FindComponent<LevelSession>();
        IsShown = _session is not null && !FinishedBefore();
    }

    private bool FinishedBefore()
    {
        if (World.TryGet<ProfileStore>() is not { } profiles)
        {
            return false;
        }

        try
        {
            return profiles.LevelDoneState(level);
        }
        catch (ProfileFormatException)
        {
            // A damaged profile is reported by the level select; the sign is shown as to a new player.
            return false;
        }
    }

    public override void HandleUpdate()
    {
        if (!IsShown || _session is not { Phase: LevelPhase.Playing, Paused: false })
        {
            return;
        }

        var input = World.Input;
        HasMoved |= input.IsDown(InputAction.Left) || input.IsDown(InputAction.Right);
        HasJumped |= input.WasPressed(InputAction.Jump) || input.WasPressed(InputAction.Up);
        if (HasMoved && HasJumped)
        {
            _fade -= World.Clock.DeltaTime / Math.Max(0.01f, fadeSeconds);
            IsShown = _fade > 0f;
        }
    }

    public override void HandleDraw(IRenderer renderer)
    {
        if (!IsShown || _session is not { Play: { } play, Paused: false } || play.Phase != LevelPhase.Playing)
        {
            return;
        }

        var move = _move.For(World);
        var jump = _jump.For(World);
        var pause = _pause.For(World);
        var width = Math.Max(move.Measure(renderer), Math.Max(jump.Measure(renderer), pause.Measure(renderer))) + (2 * Padding);
        var height = (3 * LineHeight) + (2 * Padding) - 2;

        // Above the start cell, where the spark stands when the cavern begins, kept on the screen.
        var map = play.Layout.Map;
        var startX = ((play.Layout.StartCell.X + 0.5) * map.TileWidth) - Math.Round(play.CameraX);
        var startY = (play.Layout.StartCell.Y * map.TileHeight) - Math.Round(play.CameraY);
        var x = (int)Math.Clamp(startX - (width / 2.0), 4, ScreenSize.Width - width - 4);
        var y = (int)Math.Clamp(startY - height - (2 * map.TileHeight), 22, ScreenSize.Height - height - 4);

        var alpha = Math.Clamp(_fade, 0f, 1f);
        renderer.DrawScreenRectangle(new RectF(x, y, width, height), ScreenDraw.BannerFill * alpha);
        renderer.DrawScreenRectangle(new RectF(x, y, width, 1), ScreenDraw.Cyan * (0.8f * alpha));
        renderer.DrawScreenRectangle(new RectF(x, y + height - 1, width, 1), ScreenDraw.Cyan * (0.8f * alpha));
        Line(renderer, move, x + Padding, y + Padding, HasMoved, alpha);
        Line(renderer, jump, x + Padding, y + Padding + LineHeight, HasJumped, alpha);
        Line(renderer, pause, x + Padding, y + Padding + (2 * LineHeight), false, alpha);
    }

    private static void Line(IRenderer renderer, HintLine line, int x, int y, bool done, float alpha)
    {
        var text = (done ? ScreenDraw.Dim * 0.7f : ScreenDraw.Text) * alpha;
        line.Draw(renderer, x, y, text, ScreenDraw.Dim * alpha, done ? 0.55f * alpha : alpha);
    }
}
