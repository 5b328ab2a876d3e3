using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Raylib_cs;

namespace Glowpath.Game.Rendering;

/// <summary>
/// Draws into the 320 × 180 game picture between the window's begin and end of frame. World positions are shifted
/// by the camera and rounded to whole pixels so that pixel art never shimmers; text is always in screen pixels.
/// A dark level gathers its glows in a light map (see <see cref="ISceneLighting"/>); any other drawing closes it.
/// </summary>
internal sealed class RaylibRenderer(TextureCache textures, IGameFont font, LightMap? lights = null) : IRenderer, ISceneLighting
{
    public const string GlowTexture = "art/glow.png";

    // In the light map a glow is brighter than its colour and has a second, smaller core, so that a lamp shows
    // the rock near it in full colour and fades out at its radius; the halo over the lit picture is the glimmer
    // in the air.
    private const float LightGain = 2f;
    private const float CoreShare = 0.5f;
    private const float HaloShare = 0.3f;

    private static readonly Color Placeholder = new(255, 0, 255, 255);

    private readonly List<(Vector2 At, float Radius, LinearColor Color)> _halos = [];

    public Vector2 CameraOffset { get; set; }

    public void DrawSprite(string texture, RectI source, Vector2 position, bool flipX = false, float rotationDegrees = 0f, LinearColor? tint = null)
    {
        EndLighting();
        var at = Snap(position - CameraOffset);
        if (textures.Get(texture) is not { } sheet)
        {
            Raylib.DrawRectangle((int)at.X, (int)at.Y, source.Width, source.Height, Placeholder);
            return;
        }

        // A negative source width mirrors the picture; rotation turns about the sprite's centre.
        var from = new Rectangle(source.X, source.Y, flipX ? -source.Width : source.Width, source.Height);
        var half = new Vector2(source.Width / 2f, source.Height / 2f);
        var to = new Rectangle(at.X + half.X, at.Y + half.Y, source.Width, source.Height);
        Raylib.DrawTexturePro(sheet, from, to, half, rotationDegrees, PremultipliedAlpha.Covering(tint ?? LinearColor.White));
    }

    public void DrawRectangle(RectF area, LinearColor color)
    {
        EndLighting();
        var at = Snap(new Vector2(area.X, area.Y) - CameraOffset);
        Raylib.DrawRectangleRec(new Rectangle(at.X, at.Y, area.Width, area.Height), PremultipliedAlpha.Covering(color));
    }

    public void DrawText(string text, Vector2 position, LinearColor color, int scale = 1)
    {
        EndLighting();
        font.Draw(text, Snap(position), PremultipliedAlpha.Covering(color), Math.Max(1, scale));
    }

    public int MeasureText(string text, int scale = 1) => font.Measure(text, Math.Max(1, scale));

    public void DrawGlow(Vector2 center, float radius, LinearColor color)
    {
        if (radius <= 0f)
        {
            return;
        }

        // A light's colour may leave 0..1 while it flickers; below zero a channel adds nothing, above one it saturates.
        var light = color.Clamped();
        var at = center - CameraOffset;
        if (lights is { IsGathering: true })
        {
            _halos.Add((at, radius, light));
            AddGlow(at, radius, PremultipliedAlpha.Adding(Gained(light, LightGain)));
            AddGlow(at, radius * CoreShare, PremultipliedAlpha.Adding(light));
            return;
        }

        // Alpha zero adds the glow in the picture's own blend mode: no flush of the batch for it.
        AddGlow(at, radius, PremultipliedAlpha.Adding(light));
    }

    public void BeginLighting(LinearColor ambient)
    {
        if (lights is null || lights.IsGathering)
        {
            return;
        }

        var clear = ToColor(ambient.Clamped());
        lights.Begin(new Color(clear.R, clear.G, clear.B, (byte)255), CameraOffset);
    }

    public void EndLighting()
    {
        if (lights is not { IsGathering: true })
        {
            return;
        }

        lights.End();

        foreach (var (at, radius, color) in _halos)
        {
            AddGlow(at, radius, PremultipliedAlpha.Adding(Gained(color, HaloShare)));
        }

        _halos.Clear();
    }

    internal static Color ToColor(LinearColor color)
    {
        var c = color.Clamped();
        return new Color((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f), (byte)MathF.Round(c.A * 255f));
    }

    private static Vector2 Snap(Vector2 position) => new(MathF.Round(position.X), MathF.Round(position.Y));

    private static LinearColor Gained(LinearColor color, float gain) => new LinearColor(color.R * gain, color.G * gain, color.B * gain, color.A).Clamped();

    /// <summary>Adds one glow; <paramref name="tint"/> has alpha zero, so it adds light and covers nothing.</summary>
    private void AddGlow(Vector2 at, float radius, Color tint)
    {
        if (textures.Get(GlowTexture) is { } glow)
        {
            var from = new Rectangle(0, 0, glow.Width, glow.Height);
            var to = new Rectangle(at.X - radius, at.Y - radius, radius * 2f, radius * 2f);
            Raylib.DrawTexturePro(glow, from, to, Vector2.Zero, 0f, tint);
        }
        else
        {
            Raylib.DrawCircleGradient((int)at.X, (int)at.Y, radius, tint, new Color(0, 0, 0, 0));
        }
    }
}
