using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Rendering;
using Glowpath.Game.Screens;
using Glowpath.Platform.Storage;

namespace Glowpath.Game.Tests.Rendering;

/// <summary>
/// A renderer that measures text with the game's real font table (the usual or the larger one) and keeps where
/// each text and each small icon of a frame lands on the screen, so a test can see what spills or overlaps.
/// </summary>
internal sealed class LayoutRecorder : IRenderer
{
    // The icons a text must never run into: the arrows, boxes and marks of the screens and the HUD's icons.
    private static readonly RectI[] Icons =
    [
        ScreenDraw.ArrowLeft, ScreenDraw.ArrowRight, ScreenDraw.BoxOn, ScreenDraw.BoxOff, ScreenDraw.Padlock,
        ScreenDraw.Tick, ScreenDraw.PipEmpty, ScreenDraw.PipFull, ScreenDraw.Clock,
        LevelView.Tile(AtlasTiles.Clock), LevelView.Tile(AtlasTiles.Skull), LevelView.Tile(AtlasTiles.OrbCounter),
    ];

    // The icons' art keeps clear of their cells' edges; a text may come that close.
    private const float IconMargin = 3f;

    private readonly FontTable _font;

    public LayoutRecorder(bool larger)
    {
        var name = larger ? BitmapFont.LargeTableName : BitmapFont.TableName;
        _font = FontTable.Parse(File.ReadAllText(Path.Combine(DataDirectories.ContentDirectory, name)), name);
    }

    public Vector2 CameraOffset { get; set; }

    public List<(string Text, RectF Area)> Texts { get; } = [];

    public List<RectF> IconAreas { get; } = [];

    public void Clear()
    {
        Texts.Clear();
        IconAreas.Clear();
    }

    public void DrawSprite(string texture, RectI source, Vector2 position, bool flipX = false, float rotationDegrees = 0f, LinearColor? tint = null)
    {
        if (CameraOffset == Vector2.Zero && texture == ScreenDraw.Sheet && Icons.Contains(source))
        {
            IconAreas.Add(new RectF(position.X + IconMargin, position.Y + IconMargin, source.Width - (2 * IconMargin), source.Height - (2 * IconMargin)));
        }
    }

    public void DrawRectangle(RectF area, LinearColor color)
    {
        // A dialog or the pause menu shades the whole screen first: what lies under the shade is not its layout.
        if (area.X <= 0 && area.Y <= 0 && area.Width >= ScreenSize.Width && area.Height >= ScreenSize.Height && color.A >= 0.5f)
        {
            Clear();
        }
    }

    public void DrawText(string text, Vector2 position, LinearColor color, int scale = 1)
    {
        // A shadow is the same text in black one pixel lower; it shares its text's place.
        if (text.Length == 0 || (color.R == 0f && color.G == 0f && color.B == 0f))
        {
            return;
        }

        var at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
        Texts.Add((text, new RectF(at.X, at.Y, MeasureText(text, scale), _font.CellHeight * scale)));
    }

    public int MeasureText(string text, int scale = 1) => _font.Measure(text) * Math.Max(1, scale);

    public void DrawGlow(Vector2 center, float radius, LinearColor color)
    {
    }

    /// <summary>Every fault of the frame's layout: a text off the screen, over another text or over an icon.</summary>
    public List<string> Faults()
    {
        var faults = new List<string>();
        var screen = new RectF(0, 0, ScreenSize.Width, ScreenSize.Height);
        for (var i = 0; i < Texts.Count; i++)
        {
            var (text, area) = Texts[i];
            if (area.X < screen.X || area.Y < screen.Y || area.X + area.Width > screen.Width || area.Y + area.Height > screen.Height)
            {
                faults.Add($"'{text}' at {Describe(area)} leaves the screen");
            }

            for (var j = i + 1; j < Texts.Count; j++)
            {
                if (Overlap(area, Texts[j].Area))
                {
                    faults.Add($"'{text}' at {Describe(area)} runs into '{Texts[j].Text}' at {Describe(Texts[j].Area)}");
                }
            }

            foreach (var icon in IconAreas.Where(icon => Overlap(area, icon)))
            {
                faults.Add($"'{text}' at {Describe(area)} runs into an icon at {Describe(icon)}");
            }
        }

        return faults;
    }

    private static bool Overlap(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static string Describe(RectF r) => $"({r.X}, {r.Y}, {r.Width} x {r.Height})";
}
