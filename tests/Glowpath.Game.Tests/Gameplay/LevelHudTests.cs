/*
 * Checks that the run time, which the level's HUD draws as several strings, looks as if it were
 * drawn in one go. A headless run is stepped to a chosen clock time, the HUD's draw handler is
 * called with a recording renderer, and the recorded strings are then joined and their positions
 * compared with one unbroken row of letters.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class LevelHudTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(125)]
    [InlineData(4000)]
    public void The_run_time_drawn_in_pieces_reads_and_spaces_as_the_whole_text(int frames)
    {
        using var run = new LevelRun("01");
        for (var i = 0; i < frames; i++)
        {
            run.Step();
        }

        // A font whose measure leaves out the spacing after the last letter, as the game's bitmap font does.
        var renderer = new TextRecorder();
        run.World.FindComponent<LevelHud>()!.HandleDraw(renderer);

        var time = RunTime.FormatTenths(RunTime.Tenths(run.Level!.ElapsedSeconds));
        // The time is told from the HUD's other texts only by its place, so nothing else may be
        // drawn between x 100 and 220.
        var pieces = renderer.Texts.Where(t => t.Position.X > 100 && t.Position.X < 220).ToList();
        Assert.Equal(time, string.Concat(pieces.Select(p => p.Text)));
        var start = pieces[0].Position.X;
        var letters = 0;
        foreach (var (text, position) in pieces)
        {
            // A piece after three letters must start 18 pixels in; placing it by MeasureText alone
            // would give 17 and close the gap.
            Assert.Equal(start + (letters * TextRecorder.Advance), position.X);
            letters += text.Length;
        }
    }

    private sealed class TextRecorder : IRenderer
    {
        public const int Advance = 6;

        public List<(string Text, Vector2 Position)> Texts { get; } = [];

        public Vector2 CameraOffset { get; set; }

        public void DrawSprite(string texture, RectI source, Vector2 position, bool flipX = false, float rotationDegrees = 0f, LinearColor? tint = null)
        {
        }

        public void DrawRectangle(RectF area, LinearColor color)
        {
        }

        public void DrawText(string text, Vector2 position, LinearColor color, int scale = 1) => Texts.Add((text, position));

        public int MeasureText(string text, int scale = 1) => text.Length == 0 ? 0 : ((text.Length * Advance) - 1) * scale;

        public void DrawGlow(Vector2 center, float radius, LinearColor color)
        {
        }
    }
}
