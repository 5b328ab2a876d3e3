/*
 * Checks how a lamp's light becomes a drawn glow and how a level's darkness becomes its ambient
 * light. The glow tests put a lamp with a Light and a LightGlow into a small level, call the
 * glow's draw handler directly and look at what a recording renderer received. The ambient test
 * needs no level, as it calls a static function and compares the result within a tolerance.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class LightGlowTests
{
    /// <summary>
    /// The second case shows both limits: -0.8 is drawn as 0 and 1.4 as 1, while 0.6 passes
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.6f, 0.4f, 1f, 0.8f, 0.6f, 0.4f, 1f)]
    [InlineData(-0.8f, 0.6f, 1.4f, 1f, 0f, 0.6f, 1f, 1f)]
    public void A_light_draws_a_glow_in_its_current_colour_with_channels_below_zero_as_zero(float r, float g, float b, float a, float er, float eg, float eb, float ea)
    {
        var (glows, renderer) = DrawLamp(new LinearColor(r, g, b, a));
        var glow = Assert.Single(glows);
        Assert.Equal(new LinearColor(er, eg, eb, ea), glow.Color);
        Assert.Equal((new Vector2(40, 50), 30f), (glow.Center, glow.Radius));
        // The recorder counts the other draw methods too, so one call means that the glow was all
        // that was drawn.
        Assert.Equal(1, renderer.Calls);
    }

    [Fact]
    public void A_light_flickered_below_zero_gives_no_glow_at_all()
    {
        var (glows, _) = DrawLamp(new LinearColor(0.8f, 0.6f, 0.4f, 1f) * -0.5f);
        Assert.Empty(glows);
    }

    /// <summary>
    /// The light is (0.62, 0.7, 1) times one minus the darkness, so 0.5 halves it. Darkness is held
    /// between 0 and 1: 1.5 acts as 1 and -2 as 0. NaN counts as fully dark.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.62f, 0.7f, 1f)]
    [InlineData(0.5f, 0.31f, 0.35f, 0.5f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(1.5f, 0f, 0f, 0f)]
    [InlineData(-2f, 0.62f, 0.7f, 1f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void The_cavern_between_the_lights_gets_less_light_the_darker_the_level(float darkness, float r, float g, float b)
    {
        var ambient = LevelDarkness.AmbientLight(darkness);
        Assert.Equal((r, g, b, 1f), (ambient.R, ambient.G, ambient.B, ambient.A), new NearColour());
    }

    /// <summary>
    /// The level is disposed on return, but the recorder keeps its own list of values, so callers
    /// can still read it. Both parts of the result refer to that same list.
    /// </summary>
    private static (List<(Vector2 Center, float Radius, LinearColor Color)> Glows, GlowRecorder Renderer) DrawLamp(LinearColor color)
    {
        using var level = new SmallLevel(["#######", "#SoooE#", "#######"]);
        var lamp = level.Session.World.CreateObject("Test lamp");
        lamp.Transform.Position2D = new Vector2(40, 50);
        var light = lamp.AddComponent<Light>();
        light.color = color;
        light.radius = 30f;
        var glow = lamp.AddComponent<LightGlow>();
        var renderer = new GlowRecorder();
        glow.HandleDraw(renderer);
        return (renderer.Glows, renderer);
    }

    private sealed class GlowRecorder : IRenderer
    {
        public List<(Vector2 Center, float Radius, LinearColor Color)> Glows { get; } = [];

        public int Calls { get; private set; }

        public Vector2 CameraOffset { get; set; }

        public void DrawGlow(Vector2 center, float radius, LinearColor color)
        {
            Calls++;
            Glows.Add((center, radius, color));
        }

        public void DrawSprite(string texture, RectI source, Vector2 position, bool flipX = false, float rotationDegrees = 0, LinearColor? tint = null) => Calls++;

        public void DrawRectangle(RectF area, LinearColor color) => Calls++;

        public void DrawText(string text, Vector2 position, LinearColor color, int scale = 1) => Calls++;

        public int MeasureText(string text, int scale = 1) => text.Length * 6;
    }

    private sealed class NearColour : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            Math.Abs(x.Item1 - y.Item1) < 1e-5 && Math.Abs(x.Item2 - y.Item2) < 1e-5 && Math.Abs(x.Item3 - y.Item3) < 1e-5 && Math.Abs(x.Item4 - y.Item4) < 1e-5;

        /// <summary>
        /// Colours that are equal within the tolerance must share a hash code, and a constant is
        /// the simple way to ensure it.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
