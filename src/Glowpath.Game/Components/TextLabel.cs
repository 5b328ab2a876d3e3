using System.Numerics;
using System.Runtime.CompilerServices;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Components;

/// <summary>A line or a few lines of text on a screen, in the game's bitmap font, in screen pixels.</summary>
public sealed class TextLabel : Component
{
    public const int LineHeight = 10;

    public string text = "";

    public LinearColor color = LinearColor.White;

    /// <summary>A whole-number size factor of the pixel font.</summary>
    public int scale = 1;

    public TextAlign align = TextAlign.Left;

    /// <summary>A darker copy one pixel down, so text reads on any background.</summary>
    public bool shadow = true;

    public int order = 20;

    public override int DrawOrder => order;

    public override void HandleDraw(IRenderer renderer) => Draw(renderer, text, Transform.Position2D, color, scale, align, shadow);

    internal static void Draw(IRenderer renderer, string text, Vector2 position, LinearColor color, int scale, TextAlign align, bool shadow)
    {
        if (!text.Contains('\n'))
        {
            DrawLine(renderer, text, position, color, scale, align, shadow);
            return;
        }

        var y = position.Y;
        foreach (var line in Lines(text))
        {
            DrawLine(renderer, line, position with { Y = y }, color, scale, align, shadow);
            y += LineHeight * scale;
        }
    }

    private static void DrawLine(IRenderer renderer, string line, Vector2 position, LinearColor color, int scale, TextAlign align, bool shadow)
    {
        var width = renderer.MeasureText(line, scale);
        var x = align switch
        {
            TextAlign.Center => position.X - (width / 2),
            TextAlign.Right => position.X - width,
            _ => position.X,
        };
        if (shadow)
        {
            renderer.DrawText(line, new Vector2(x, position.Y + scale), new LinearColor(0f, 0f, 0f, color.A * 0.6f), scale);
        }

        renderer.DrawText(line, new Vector2(x, position.Y), color, scale);
    }

    // Labels keep their texts, so a text of several lines is split once, not on every frame it is drawn.
    private static readonly ConditionalWeakTable<string, string[]> SplitTexts = [];

    private static string[] Lines(string text) =>
        SplitTexts.GetValue(text, static t => t.Split('\n'));
}
