using System.Numerics;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Tests.Rendering;

public sealed class LightMapTurnsTests
{
    [Fact]
    public void While_the_view_scrolls_each_frame_takes_the_frame_befores_light_shifted_by_the_cameras_step()
    {
        var turns = new LightMapTurns();
        var first = Frame(turns, new Vector2(100, 40));
        Assert.Equal((0, Vector2.Zero), first);

        // Two maps in turn: each frame is gathered into the map the frame before was not, and shows the other.
        Assert.Equal((0, new Vector2(3, -2)), Frame(turns, new Vector2(103, 38)));
        Assert.Equal((1, new Vector2(-1, 0)), Frame(turns, new Vector2(102, 38)));
        Assert.Equal((0, Vector2.Zero), Frame(turns, new Vector2(102, 38)));
    }

    [Theory]
    [InlineData(LightMapTurns.LongestScroll, 0f, true)]
    [InlineData(0f, -LightMapTurns.LongestScroll, true)]
    [InlineData(LightMapTurns.LongestScroll + 1f, 0f, false)]
    [InlineData(0f, 120f, false)]
    public void A_jump_of_the_camera_waits_for_its_own_light(float x, float y, bool previousStandsIn)
    {
        var turns = new LightMapTurns();
        Frame(turns, new Vector2(50, 50));
        var (map, step) = Frame(turns, new Vector2(50 + x, 50 + y));

        Assert.Equal(previousStandsIn ? 0 : 1, map);
        Assert.Equal(previousStandsIn ? new Vector2(x, y) : Vector2.Zero, step);
    }

    [Fact]
    public void A_new_scene_a_frame_without_light_or_a_second_gathering_in_one_frame_uses_its_own_light()
    {
        // The camera moves a pixel each frame, so a step of zero means the frame waited for its own light.
        var turns = new LightMapTurns();
        Frame(turns, new Vector2(1, 0));
        Assert.Equal(new Vector2(1, 0), Frame(turns, new Vector2(2, 0)).Step);

        // The first frame of another cavern: the light map left over belongs to the one before.
        Assert.Equal(Vector2.Zero, Frame(turns, new Vector2(3, 0), sceneChanged: true).Step);
        Assert.Equal(new Vector2(1, 0), Frame(turns, new Vector2(4, 0)).Step);

        // A frame that gathered no light (a menu over the level, say) leaves no light for the next.
        turns.NewFrame(sceneChanged: false);
        Assert.Equal(Vector2.Zero, Frame(turns, new Vector2(5, 0)).Step);

        // Two gatherings in one frame: the second's other map is this frame's first, not a finished one.
        turns.NewFrame(sceneChanged: false);
        turns.Begin(new Vector2(6, 0));
        Assert.Equal(new Vector2(1, 0), turns.End().Step);
        var gathering = turns.Gathering;
        turns.Begin(new Vector2(7, 0));
        Assert.Equal((gathering, Vector2.Zero), turns.End());
    }

    private static (int Map, Vector2 Step) Frame(LightMapTurns turns, Vector2 camera, bool sceneChanged = false)
    {
        turns.NewFrame(sceneChanged);
        turns.Begin(camera);
        return turns.End();
    }
}
