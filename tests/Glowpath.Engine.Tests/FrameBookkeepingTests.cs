/*
 * Checks the order in which World draws components, when added and destroyed components show up in
 * its lookups, and that steady frames allocate no managed memory. Each test builds its own
 * EngineFixture and drives Tick and Draw by hand. The nested components supply the evidence:
 * Ordered writes its object's name into a list shared by the layers, Counter counts its starts and
 * updates, and Spawner adds a Counter from inside a frame.
 */
using Glowpath.Engine.Rendering;

namespace Glowpath.Engine.Tests;

/// <summary>The world's lists of components and its drawing order, kept between frames rather than made each frame.</summary>
public sealed class FrameBookkeepingTests
{
    [Fact]
    public void Draws_by_drawing_order_with_ties_in_component_order_and_follows_a_changed_order()
    {
        using var engine = new EngineFixture();
        var world = engine.World;
        var drawn = new List<string>();
        var back = Layer(world, "back", 5, drawn);
        Layer(world, "tie one", 1, drawn);
        var front = Layer(world, "front", 9, drawn);
        Layer(world, "tie two", 1, drawn);
        world.Tick(1f / 60);

        world.Draw(new NullRenderer());
        Assert.Equal(["tie one", "tie two", "back", "front"], drawn);

        // No Tick runs between the changed orders and this Draw, so Draw itself has to notice
        // them: front at 0 now precedes the ties at 1, and back at 10 comes last.
        drawn.Clear();
        back.order = 10;
        front.order = 0;
        world.Draw(new NullRenderer());
        Assert.Equal(["front", "tie one", "tie two", "back"], drawn);

        drawn.Clear();
        world.Destroy(front.SceneObject);
        world.Tick(1f / 60);
        world.Draw(new NullRenderer());
        Assert.Equal(["tie one", "tie two", "back"], drawn);
    }

    [Fact]
    public void A_component_added_during_a_frame_is_found_at_once_starts_next_frame_and_then_updates()
    {
        using var engine = new EngineFixture();
        var world = engine.World;
        var spawner = world.CreateObject("spawner").AddComponent<Spawner>();
        world.Tick(1f / 60);

        var spawned = Assert.Single(world.FindComponents<Counter>());
        Assert.Same(spawner.Spawned, spawned);
        Assert.Equal((0, 0), (spawned.Starts, spawned.Updates));

        world.Tick(1f / 60);
        Assert.Equal((1, 1), (spawned.Starts, spawned.Updates));

        // No Tick follows this Destroy, so the lookups must drop the component at once.
        world.Destroy(spawned.SceneObject);
        Assert.Empty(world.FindComponents<Counter>());
        Assert.Null(world.FindComponent<Counter>());
    }

    [Fact]
    public void A_frame_after_the_first_allocates_nothing()
    {
        using var engine = new EngineFixture();
        var world = engine.World;
        for (var i = 0; i < 50; i++)
        {
            var obj = world.CreateObject($"object {i}");
            obj.AddComponent<Counter>();
            obj.AddComponent<Silent>().order = i % 7;
        }

        // Three unmeasured frames come first, so one-time set-up is not counted. The 50 Silent
        // orders run from 0 to 6 and repeat, so the sort has ties to keep.
        var renderer = new NullRenderer();
        for (var frame = 0; frame < 3; frame++)
        {
            world.Tick(1f / 60);
            world.Draw(renderer);
            _ = world.FindComponent<Silent>();
        }

        // This count covers the calling thread alone. The measured loop also walks FindComponents,
        // so neither its result nor its enumerator may allocate.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            world.Tick(1f / 60);
            world.Draw(renderer);
            foreach (var counter in world.FindComponents<Counter>())
            {
                _ = counter.Updates;
            }
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static Ordered Layer(World world, string name, int order, List<string> drawn)
    {
        var component = world.CreateObject(name).AddComponent<Ordered>();
        component.order = order;
        component.Drawn = drawn;
        return component;
    }

    public sealed class Ordered : Component
    {
        public int order;

        public List<string> Drawn { get; set; } = [];

        public override int DrawOrder => order;

        public override void HandleDraw(IRenderer renderer) => Drawn.Add(SceneObject.Name);
    }

    public sealed class Silent : Component
    {
        public int order;

        public override int DrawOrder => order;
    }

    public sealed class Counter : Component
    {
        public int Starts { get; private set; }

        public int Updates { get; private set; }

        public override void HandleStart() => Starts++;

        public override void HandleUpdate() => Updates++;
    }

    public sealed class Spawner : Component
    {
        public Counter? Spawned { get; private set; }

        /// <summary>
        /// Creates once: a second Counter made in the next frame would outlive the test's Destroy
        /// and break its Assert.Empty.
        /// </summary>
        public override void HandleUpdate() => Spawned ??= World.CreateObject("spawned").AddComponent<Counter>();
    }
}
