/*
 * Checks how two music components each keep one instance alive across scene loads and let it go in
 * certain scenes. A test describes scenes to a MusicWorld, loads them in turn, then compares the
 * objects left in the world with the instance in the class's holder. Holders belong to the class
 * and not to a world, so a test relies on starting with none live; each one disposes its
 * MusicWorld at the end.
 */
using Glowpath.Engine;
using Glowpath.Shell.Music;

namespace Glowpath.Shell.Tests.Music;

/// <summary>The carriers keep class-wide holders, so every test of them runs in this one collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MusicCarriers
{
    public const string Name = "Music carriers";
}

[Collection(MusicCarriers.Name)]
public sealed class MusicCarrierTests : IDisposable
{
    private readonly MusicWorld _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Carrier class, scene loaded next, and whether the music survives it. SingletonMuzik_2 drops
    /// at menuios, Levelselect and outro; SingletonMuzik_3 at menuios, 01 and outro. The last rows
    /// differ from a listed name only by case, a trailing space or an extra zero, and must not
    /// count as matches.
    /// </summary>
    public static TheoryData<string, string, bool> Scenes => new()
    {
        { nameof(SingletonMuzik_2), "menuios", false },
        { nameof(SingletonMuzik_2), "Levelselect", false },
        { nameof(SingletonMuzik_2), "outro", false },
        { nameof(SingletonMuzik_2), "01", true },
        { nameof(SingletonMuzik_2), "02", true },
        { nameof(SingletonMuzik_3), "menuios", false },
        { nameof(SingletonMuzik_3), "01", false },
        { nameof(SingletonMuzik_3), "outro", false },
        { nameof(SingletonMuzik_3), "Levelselect", true },
        { nameof(SingletonMuzik_3), "1", true },
        { nameof(SingletonMuzik_2), "Menuios", true },
        { nameof(SingletonMuzik_2), "levelselect", true },
        { nameof(SingletonMuzik_2), "OUTRO", true },
        { nameof(SingletonMuzik_3), "menuios ", true },
        { nameof(SingletonMuzik_3), "001", true },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_kept_instance_survives_every_scene_but_those_named_exactly_on_its_drop_list(string carrier, string scene, bool survives)
    {
        _game.AddScene("intro", ("Music", carrier));
        _game.Load("intro");
        var music = _game.Find("Music")!;
        var type = music.Components[0].GetType();
        // The carrier is the object's first component, and its runtime type picks which class's
        // holder to read.
        Assert.Same(music.Components[0], MusicWorld.Holder(type));

        _game.Load(scene);

        Assert.Equal(survives, EngineObject.IsLive(music));
        Assert.Equal(survives, _game.World.Objects.Contains(music));
        Assert.Equal(survives, EngineObject.IsLive(MusicWorld.Holder(type)));
        // After a drop the holder must be truly null; a leftover reference to the destroyed
        // component would pass the liveness check above but fail here.
        Assert.Equal(survives ? music.Components[0] : null, MusicWorld.Holder(type));
        // Holds when each component is destroyed exactly if the music was dropped, so no component
        // outlives its object or goes before it.
        Assert.True(music.Components.All(c => c.IsDestroyed != survives));
    }

    [Fact]
    public void A_newcomer_removes_its_whole_object_as_it_is_created_and_the_kept_music_plays_on()
    {
        _game.AddScene("02", ("Music", nameof(SingletonMuzik_2)));
        _game.AddScene("03", ("Music again", nameof(SingletonMuzik_2)), ("Backdrop", null));
        _game.Load("02");
        var kept = _game.Find("Music")!;

        _game.Load("03");
        // "Music again" is gone but "Backdrop" from the same scene stays: the newcomer takes only
        // its own object with it.
        Assert.Equal(["Music", "Backdrop"], _game.World.Objects.Select(o => o.Name));
        _game.Load("02");

        // Loading "02" again creates another object named "Music", so the name alone can't tell
        // which one is left; the holder check below does.
        Assert.Equal(["Music"], _game.World.Objects.Select(o => o.Name));
        Assert.Same(kept.Components[0], MusicWorld.Holder(typeof(SingletonMuzik_2)));
        // One start over three loads means that the track was never begun afresh.
        Assert.Equal(1, kept.GetComponent<TrackProbe>()!.Starts);
    }

    [Fact]
    public void After_a_drop_the_fresh_instance_of_the_next_scene_becomes_the_kept_one()
    {
        _game.AddScene("02", ("Music", nameof(SingletonMuzik_2)));
        _game.Load("02");
        var first = _game.Find("Music")!;
        _game.Load("Levelselect");
        // The drop has to empty the holder, or the instance in the next load would count as a
        // newcomer and remove itself.
        Assert.Null(MusicWorld.Holder(typeof(SingletonMuzik_2)));

        _game.Load("02");

        var second = _game.Find("Music")!;
        Assert.NotSame(first, second);
        Assert.Same(second.Components[0], MusicWorld.Holder(typeof(SingletonMuzik_2)));
        Assert.True(second.KeptAlive);
    }

    [Fact]
    public void The_two_classes_keep_separate_holders_and_drop_on_their_own_lists()
    {
        _game.AddScene("intro", ("Level music", nameof(SingletonMuzik_2)), ("Intro music", nameof(SingletonMuzik_3)));
        _game.Load("intro");

        _game.Load("Levelselect");
        // Levelselect is on the drop list of SingletonMuzik_2 only, so the intro music stays. The
        // backdrop comes with the scene, which this test didn't have to add.
        Assert.Equal(["Intro music", "Backdrop"], _game.World.Objects.Select(o => o.Name));
        Assert.Null(MusicWorld.Holder(typeof(SingletonMuzik_2)));

        // "01" is the reverse case, on the list of SingletonMuzik_3 only.
        _game.Load("01");
        Assert.Equal(["Backdrop"], _game.World.Objects.Select(o => o.Name));
        Assert.Null(MusicWorld.Holder(typeof(SingletonMuzik_3)));
    }

    [Fact]
    public void An_object_destroyed_by_other_means_frees_the_holder_for_the_next_instance()
    {
        _game.AddScene("02", ("Music", nameof(SingletonMuzik_3)));
        _game.Load("02");
        var first = _game.Find("Music")!;

        _game.World.Destroy(first);
        // Only liveness is checked, not null: the holder may still point at the destroyed
        // component, and the next instance must treat that as free.
        Assert.False(EngineObject.IsLive(MusicWorld.Holder(typeof(SingletonMuzik_3))));
        _game.Load("02");

        var second = _game.Find("Music")!;
        Assert.NotSame(first, second);
        Assert.Same(second.Components[0], MusicWorld.Holder(typeof(SingletonMuzik_3)));
    }

    [Fact]
    public void Of_two_instances_in_one_scene_the_first_created_is_kept_and_the_other_object_goes()
    {
        _game.AddScene("02", ("First", nameof(SingletonMuzik_2)), ("Second", nameof(SingletonMuzik_2)), ("Other class", nameof(SingletonMuzik_3)));

        _game.Load("02");

        // Creation follows the order given to AddScene, so "First" claims the holder. "Other
        // class" has a holder of its own and doesn't compete.
        Assert.Equal(["First", "Other class"], _game.World.Objects.Select(o => o.Name));
        Assert.Same(_game.Find("First")!.Components[0], MusicWorld.Holder(typeof(SingletonMuzik_2)));
    }

    [Fact]
    public void An_instance_in_a_scene_on_its_own_drop_list_is_removed_by_that_same_load()
    {
        _game.AddScene("menuios", ("Music", nameof(SingletonMuzik_2)), ("Title", null));

        _game.Load("menuios");

        // The music is created and dropped within one load, while "Title" shows that the rest of
        // the scene is left alone.
        Assert.Equal(["Title"], _game.World.Objects.Select(o => o.Name));
        Assert.Null(MusicWorld.Holder(typeof(SingletonMuzik_2)));
    }
}
