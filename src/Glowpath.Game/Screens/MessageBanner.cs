using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Screens;

/// <summary>
/// A framed line of news at the foot of a screen: the store's errors, a damaged file, the outcome of a sync. The
/// scene's graph fills it through <see cref="ShowMessage"/>; it stays until replaced or, with a time set, fades out.
/// </summary>
public sealed class MessageBanner : Component
{
    private const int Padding = 6;

    /// <summary>Where the banner stands: x, bottom y, width, in screen pixels; it grows upwards with its lines.</summary>
    public int[] area = [8, 174, 304];

    /// <summary>Seconds a message stays; 0 keeps it until the next one.</summary>
    public float seconds;

    /// <summary>Lines shown at most; a longer text ends in "...".</summary>
    public int maxLines = 4;

    public int order = 90;

    private float _shownAt;

    public string Text { get; private set; } = "";

    public bool IsError { get; private set; }

    public override int DrawOrder => order;

    public override void HandleCreated()
    {
        if (area is not { Length: 3 } || area[2] < 48 || maxLines < 1)
        {
            ScreenTexts.BadWidgetSetup(nameof(MessageBanner), SceneObject.Name, "needs area [x, bottom, width] with a width of at least 48, and at least one line.");
        }
    }

    public void Show(string text, bool isError)
    {
        Text = text;
        IsError = isError;
        _shownAt = World.Clock.UnscaledTime;
    }

    public void Clear() => Text = "";

    public override void HandleUpdate()
    {
        if (seconds > 0f && Text.Length > 0 && World.Clock.UnscaledTime - _shownAt >= seconds)
        {
            Text = "";
        }
    }

    public override void HandleDraw(IRenderer renderer)
    {
        if (Text.Length == 0)
        {
            return;
        }

        var lines = ScreenDraw.Wrap(renderer, Text, area[2] - (2 * Padding));
        if (lines.Count > maxLines)
        {
            lines = [.. lines.Take(maxLines - 1), lines[maxLines - 1] + "..."];
        }

        var height = (lines.Count * 10) + (2 * Padding);
        var box = new RectF(area[0], area[1] - height, area[2], height);
        var edge = IsError ? ScreenDraw.ErrorText : ScreenDraw.Cyan;
        renderer.DrawScreenRectangle(box, ScreenDraw.BannerFill);
        renderer.DrawScreenRectangle(box with { Height = 1 }, edge * 0.8f);
        renderer.DrawScreenRectangle(box with { Y = box.Y + box.Height - 1, Height = 1 }, edge * 0.8f);
        renderer.DrawScreenRectangle(box with { Width = 1 }, edge * 0.4f);
        renderer.DrawScreenRectangle(box with { X = box.X + box.Width - 1, Width = 1 }, edge * 0.4f);
        var color = IsError ? ScreenDraw.ErrorText : ScreenDraw.Cyan;
        for (var i = 0; i < lines.Count; i++)
        {
            ScreenDraw.DrawText(renderer, lines[i], box.X + Padding, box.Y + Padding + (i * 10), color);
        }
    }
}
