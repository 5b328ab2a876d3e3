using Glowpath.Engine;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Components;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Screens;

/// <summary>
/// A line of news on a screen: the store's errors, a damaged file, the outcome of a sync. The scene's graph fills
/// it through <see cref="ShowMessage"/>. A text that fits the banner's few lines shows there, in a place the
/// screen keeps free for it, and stays until replaced or, with a time set, fades out. A longer text is never cut
/// short and never laid over the screen's buttons: it opens as a notice in the middle of the screen, which holds
/// the input until the player closes it with OK.
/// </summary>
public sealed class MessageBanner : Component
{
    private const int NoticeWidth = 264;
    private const int NoticeLines = 12;
    private const int LineHeight = 10;

    // The game font's own widths, the same headless as in the window; without the font, the widest glyph's.
    private static readonly Lazy<Func<string, int>> Measure = new(LoadMeasure);

    /// <summary>Where the banner stands: x, bottom y, width, in screen pixels; it grows upwards with its lines.</summary>
    public int[] area = [8, 174, 304];

    /// <summary>Seconds a message stays; 0 keeps it until the next one.</summary>
    public float seconds;

    /// <summary>Lines the banner's place holds; a longer text opens as a notice. 0 shows every message as a notice.</summary>
    public int maxLines = 4;

    /// <summary>Pixels between the text and the banner's edge; 0 draws the text alone, on a panel that frames it.</summary>
    public int padding = 6;

    public int order = 90;

    private readonly ModalLock _lock = new();
    private float _shownAt;
    private long _openedOn = -1;

    public string Text { get; private set; } = "";

    public bool IsError { get; private set; }

    /// <summary>The text is shown as a notice that waits for OK.</summary>
    public bool IsNotice => _openedOn >= 0;

    /// <summary>The screen area the banner's lines take, bottom-aligned at its place: what the screen keeps free.</summary>
    public RectI Place => new(area[0], area[1] - Height(maxLines), area[2], Height(maxLines));

    public override int DrawOrder => IsNotice ? Math.Max(order, 120) : order;

    public override void HandleCreated()
    {
        if (area is not { Length: 3 } || area[2] < 48 || maxLines < 0 || padding < 0)
        {
            ScreenTexts.BadWidgetSetup(nameof(MessageBanner), SceneObject.Name, "needs area [x, bottom, width] with a width of at least 48, and no negative line count or padding.");
        }
    }

    public void Show(string text, bool isError)
    {
        Text = text;
        IsError = isError;
        _shownAt = World.Clock.UnscaledTime;
        if (LinesFor(text, area[2] - (2 * padding)) > maxLines)
        {
            _openedOn = World.Clock.FrameCount;
            _lock.Take(World);
        }
        else
        {
            CloseNotice();
        }
    }

    public void Clear()
    {
        Text = "";
        CloseNotice();
    }

    public override void HandleUpdate()
    {
        _lock.Update(World);
        if (IsNotice)
        {
            // The frame that opened the notice may hold the key that led to it.
            if (World.Clock.FrameCount > _openedOn && Dismissed())
            {
                World.Audio.PlaySound("audio/confirm.wav");
                Text = "";
                CloseNotice();
            }

            return;
        }

        if (seconds > 0f && Text.Length > 0 && World.Clock.UnscaledTime - _shownAt >= seconds)
        {
            Text = "";
        }
    }

    private bool Dismissed()
    {
        var input = World.Input;
        if (input.WasPressed(InputAction.Confirm) || input.WasPressed(InputAction.Back))
        {
            return true;
        }

        return input.PointerClicked && input.Pointer is { } p && OkButton(NoticePanel(NoticeText().Count)).Contains(p.X, p.Y);
    }

    private void CloseNotice()
    {
        if (_openedOn >= 0)
        {
            _openedOn = -1;
            _lock.Release(World);
        }
    }

    private int Height(int lines) => (lines * LineHeight) + (2 * padding);

    // Wrapped with the font's table rather than the renderer, so the decision is the same headless and in the window.
    private static int LinesFor(string text, int width) => WrapWidest(text, width).Count;

    private static List<string> WrapWidest(string text, int width) => ScreenDraw.Wrap(Measure.Value, text, width);

    private static Func<string, int> LoadMeasure()
    {
        try
        {
            var table = FontTable.Parse(File.ReadAllText(ContentPaths.Resolve("font", BitmapFont.TableName)), BitmapFont.TableName);
            return table.Measure;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            var widest = new NullRenderer();
            return text => widest.MeasureText(text);
        }
    }

    private List<string> NoticeText()
    {
        var lines = WrapWidest(Text, NoticeWidth - 24);
        return lines.Count > NoticeLines ? [.. lines.Take(NoticeLines - 1), lines[NoticeLines - 1] + "..."] : lines;
    }

    private static RectI NoticePanel(int lines)
    {
        var height = (lines * LineHeight) + 50;
        return new RectI((ScreenSize.Width - NoticeWidth) / 2, (ScreenSize.Height - height) / 2, NoticeWidth, height);
    }

    private static RectF OkButton(RectI panel) => new(panel.X + ((panel.Width - 64) / 2), panel.Y + panel.Height - 26, 64, 16);

    public override void HandleDraw(IRenderer renderer)
    {
        if (Text.Length == 0)
        {
            return;
        }

        if (IsNotice)
        {
            DrawNotice(renderer);
            return;
        }

        var lines = ScreenDraw.Wrap(renderer, Text, area[2] - (2 * padding));
        var shown = Math.Min(lines.Count, Math.Max(1, maxLines));
        var height = Height(shown);
        var box = new RectF(area[0], area[1] - height, area[2], height);
        var color = IsError ? ScreenDraw.ErrorText : ScreenDraw.Cyan;
        if (padding > 0)
        {
            renderer.DrawScreenRectangle(box, ScreenDraw.BannerFill);
            renderer.DrawScreenRectangle(box with { Height = 1 }, color * 0.8f);
            renderer.DrawScreenRectangle(box with { Y = box.Y + box.Height - 1, Height = 1 }, color * 0.8f);
            renderer.DrawScreenRectangle(box with { Width = 1 }, color * 0.4f);
            renderer.DrawScreenRectangle(box with { X = box.X + box.Width - 1, Width = 1 }, color * 0.4f);
        }

        for (var i = 0; i < shown; i++)
        {
            ScreenDraw.DrawText(renderer, lines[i], box.X + padding, box.Y + padding + (i * LineHeight), color);
        }
    }

    private void DrawNotice(IRenderer renderer)
    {
        var lines = NoticeText();
        var panel = NoticePanel(lines.Count);
        renderer.DrawScreenRectangle(ScreenSize.Area, ScreenDraw.Shade);
        ScreenDraw.DrawPanel(renderer, panel);
        var color = IsError ? ScreenDraw.ErrorText : ScreenDraw.Text;
        for (var i = 0; i < lines.Count; i++)
        {
            ScreenDraw.DrawText(renderer, lines[i], panel.X + 12, panel.Y + 12 + (i * LineHeight), color);
        }

        var ok = OkButton(panel);
        ScreenDraw.DrawBar(renderer, ScreenDraw.ButtonFocused, new RectI((int)ok.X, (int)ok.Y, (int)ok.Width, 16));
        ScreenDraw.DrawText(renderer, ScreenTexts.Ok, ok.X + (ok.Width / 2f), ok.Y + 4, ScreenDraw.Warm, TextAlign.Center);
    }
}
