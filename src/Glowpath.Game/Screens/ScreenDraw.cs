using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Components;
using Glowpath.Game.Menus;

namespace Glowpath.Game.Screens;

/// <summary>The pieces of the tile sheet the screens are drawn from, and the few drawing steps they share.</summary>
internal static class ScreenDraw
{
    public const string Sheet = "art/tiles.png";

    public static readonly RectI Panel = new(0, 192, 48, 48);
    public static readonly RectI Field = new(96, 224, 48, 16);
    public static readonly RectI KeyCap = new(144, 224, 16, 16);
    public static readonly RectI BoxOff = new(176, 192, 16, 16);
    public static readonly RectI BoxOn = new(192, 192, 16, 16);
    public static readonly RectI ArrowRight = new(112, 192, 16, 16);
    public static readonly RectI ArrowLeft = new(128, 192, 16, 16);
    public static readonly RectI Track = new(96, 208, 48, 16);
    public static readonly RectI Knob = new(144, 208, 16, 16);
    public static readonly RectI ButtonNormal = new(48, 192, 48, 16);
    public static readonly RectI ButtonFocused = new(48, 208, 48, 16);
    public static readonly RectI IconFrame = new(0, 160, 32, 32);
    public static readonly RectI IconFrameSelected = new(32, 160, 32, 32);
    public static readonly RectI IconFrameLocked = new(64, 160, 32, 32);
    public static readonly RectI Padlock = new(96, 160, 16, 16);
    public static readonly RectI Tick = new(112, 160, 16, 16);
    public static readonly RectI PipEmpty = new(128, 160, 16, 16);
    public static readonly RectI PipFull = new(144, 160, 16, 16);
    public static readonly RectI Clock = new(160, 160, 16, 16);

    public static readonly LinearColor Text = new(0.85f, 0.88f, 0.95f, 1f);
    public static readonly LinearColor Dim = new(0.55f, 0.58f, 0.7f, 1f);
    public static readonly LinearColor Warm = new(1f, 0.86f, 0.45f, 1f);
    public static readonly LinearColor Cyan = new(0.55f, 0.9f, 1f, 1f);
    public static readonly LinearColor ErrorText = new(1f, 0.55f, 0.5f, 1f);
    public static readonly LinearColor BannerFill = new(0.05f, 0.05f, 0.11f, 0.94f);
    public static readonly LinearColor Shade = new(0.02f, 0.02f, 0.06f, 0.72f);

    /// <summary>Behind text that is chosen whole in a field.</summary>
    public static readonly LinearColor Chosen = new(0.2f, 0.32f, 0.55f, 1f);

    public static void DrawPanel(IRenderer renderer, RectI area) => NineSlice.Draw(renderer, Sheet, Panel, 16, area);

    public static void DrawBar(IRenderer renderer, RectI piece, RectI area) => NineSlice.DrawBar(renderer, Sheet, piece, 8, area);

    public static void DrawText(IRenderer renderer, string text, float x, float y, LinearColor color, TextAlign align = TextAlign.Left) =>
        TextLabel.Draw(renderer, text, new Vector2(x, y), color, 1, align, shadow: true);

    public static void DrawIcon(IRenderer renderer, RectI piece, float x, float y, LinearColor? tint = null) =>
        renderer.DrawScreenSprite(Sheet, piece, new Vector2(x, y), tint: tint);

    /// <summary>Breaks a text into lines no wider than <paramref name="width"/> pixels, at spaces where it can.</summary>
    public static List<string> Wrap(IRenderer renderer, string text, int width) => Wrap(t => renderer.MeasureText(t), text, width);

    /// <summary>As above, with the text measured by <paramref name="measure"/> (pixels at scale 1).</summary>
    public static List<string> Wrap(Func<string, int> measure, string text, int width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (measure(candidate) <= width || line.Length == 0)
                {
                    line = candidate;
                }
                else
                {
                    lines.Add(line);
                    line = word;
                }

                // A word longer than the line (a long address) is cut where it must be.
                while (measure(line) > width && line.Length > 1)
                {
                    var cut = line.Length - 1;
                    while (cut > 1 && measure(line[..cut]) > width)
                    {
                        cut--;
                    }

                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }

            lines.Add(line);
        }

        return lines;
    }

    /// <summary>The end of a text that fits <paramref name="width"/> pixels, so a long field shows where the typing is.</summary>
    public static string Tail(IRenderer renderer, string text, int width)
    {
        var start = 0;
        while (start < text.Length && renderer.MeasureText(text[start..]) > width)
        {
            start++;
        }

        return text[start..];
    }
}
