using Glowpath.Game.Window;

namespace Glowpath.Game.Tests.Window;

public sealed class SceneFadeTests
{
    /// <summary>How dark the screen is in each frame from a change on: the kept picture's dimming, then the cover over the new scene.</summary>
    private static List<float> Darkness(SceneFade fade, int frames, params int[] changesAt)
    {
        var darkness = new List<float>();
        var kept = 0f;
        for (var frame = 0; frame < frames; frame++)
        {
            if (changesAt.Contains(frame) && fade.SceneChanged())
            {
                // The picture kept now already shows the darkness of the frame before.
                kept = darkness.Count == 0 ? 0f : darkness[^1];
            }

            darkness.Add(fade.ShowsKeptPicture ? 1f - (fade.KeptBrightness * (1f - kept)) : fade.Cover);
            fade.Advance();
        }

        return darkness;
    }

    [Fact]
    public void A_change_dims_to_black_and_the_new_scene_shows_from_black_within_half_a_second()
    {
        var darkness = Darkness(new SceneFade(), 40, 0);

        Assert.Equal(1f, darkness[SceneFade.OutFrames - 1]);
        Assert.Equal(0f, darkness[SceneFade.OutFrames + SceneFade.InFrames - 1]);
        Assert.All(darkness.Skip(SceneFade.OutFrames + SceneFade.InFrames), d => Assert.Equal(0f, d));
        Assert.InRange((SceneFade.OutFrames + SceneFade.InFrames) / 60.0, 0.3, 0.5);
    }

    [Theory]
    [InlineData(new int[] { 0 })]
    [InlineData(new int[] { 0, 5 })]
    [InlineData(new int[] { 0, 14 })]
    [InlineData(new int[] { 0, 20, 21 })]
    [InlineData(new int[] { 3, 30, 50 })]
    public void The_screen_darkens_and_lightens_in_small_steps_and_never_flashes(int[] changes)
    {
        var darkness = Darkness(new SceneFade(), 90, changes);

        for (var i = 1; i < darkness.Count; i++)
        {
            Assert.InRange(darkness[i], 0f, 1f);
            Assert.True(Math.Abs(darkness[i] - darkness[i - 1]) <= (1f / SceneFade.OutFrames) + 1e-5f, $"frame {i}: {darkness[i - 1]} then {darkness[i]}");
        }

        // Every fade ends with the new scene in full view.
        Assert.Equal(0f, darkness[^1]);
    }

    [Fact]
    public void The_first_scene_shows_from_black_without_holding_its_clock()
    {
        var fade = new SceneFade(fromBlack: true);
        Assert.False(fade.ShowsKeptPicture);
        var covers = new List<float>();
        for (var i = 0; i < SceneFade.InFrames + 2; i++)
        {
            covers.Add(fade.Cover);
            fade.Advance();
        }

        Assert.True(covers[0] > 0.9f, $"the first frame is covered by {covers[0]}");
        Assert.Equal(covers.OrderByDescending(c => c), covers);
        Assert.Equal(0f, covers[^1]);
    }

    [Fact]
    public void Only_a_change_outside_the_dimming_keeps_a_new_picture()
    {
        var fade = new SceneFade();
        Assert.True(fade.IsIdle);
        Assert.True(fade.SceneChanged());
        fade.Advance();

        // The scene left during the dimming was never seen: the picture kept first dims on.
        Assert.False(fade.SceneChanged());
        for (var i = 0; i < SceneFade.OutFrames; i++)
        {
            fade.Advance();
        }

        Assert.True(fade.SceneChanged());
    }
}
