/*
 * Compares the store's output with run-time types switched on and off. Write sets the switch,
 * stores one value under "v" in a fresh fixture and returns the file's bytes, so two calls give
 * the two forms to compare. The switch is process-wide state that outlives a test, so Dispose
 * turns it on again after each one.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Tests.Files;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Tests.Types;

/// <summary>
/// Other tests would see the switch turned off if they ran at the same time, so this collection
/// must not run in parallel with them.
/// </summary>
[CollectionDefinition(nameof(RegisteredTypesCollection), DisableParallelization = true)]
public sealed class RegisteredTypesCollection;

/// <summary>
/// A native game has only the registered types: with run-time types switched off, as a trimmed publish has them,
/// the store writes the same bytes and reads them back, and a type the game did not register is refused by name.
/// </summary>
[Collection(nameof(RegisteredTypesCollection))]
public sealed class RegisteredTypesTests : IDisposable
{
    private const string Switch = "Glowpath.SaveFile.OpenTypes";

    /// <summary>
    /// The text is only a label for the failure message; the run-time type of the value is what
    /// gets stored.
    /// </summary>
    public static TheoryData<string, object> Values() => new()
    {
        { "list of numbers", new List<int> { 1, -2, 3 } },
        { "map of text to floats", new Dictionary<string, float> { ["a"] = 1.5f, ["b"] = -0.25f } },
        { "map of numbers to text", new Dictionary<int, string> { [1] = "one", [2] = "two" } },
        { "grid of numbers", new[,] { { 1, 2 }, { 3, 4 } } },
        { "array of vectors", new[] { new Vector3(1, 2, 3), Vector3.Zero } },
        { "set of text", new HashSet<string> { "x", "y" } },
        { "queue of longs", new Queue<long>([5L, 6L]) },
        { "stack of colours", new Stack<LinearColor>([new LinearColor(1, 0, 0, 1)]) },
        { "array of dates", new[] { new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc) } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Registered_shapes_are_written_byte_for_byte_as_with_run_time_types_and_read_back(string name, object value)
    {
        var open = Write(value, openTypes: true);
        var closed = Write(value, openTypes: false);

        Assert.True(open.Bytes.SequenceEqual(closed.Bytes), $"{name}: the native form differs");
        AppContext.SetSwitch(Switch, false);
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.File);
        // The fixture that produced these bytes is already disposed, so they are copied into a new
        // one to be read back.
        File.WriteAllBytes(fixture.FullPath("SaveFile.es3"), closed.Bytes);
        Assert.Equal(value, fixture.Store.FetchValue("v", value.GetType(), settings));
    }

    [Fact]
    public void A_game_type_is_stored_only_once_registered_and_then_as_it_always_was()
    {
        // This has to run before Medal is registered, so that the form to compare with comes from
        // run-time types.
        var open = Write(new Medal { name = "gold", points = 3 }, openTypes: true);

        AppContext.SetSwitch(Switch, false);
        using (var fixture = new StoreFixture())
        {
            var refused = Assert.ThrowsAny<NotSupportedException>(() => fixture.Store.StoreValue("v", new Unregistered(), fixture.Settings(Location.File)));
            Assert.Contains(nameof(Unregistered), refused.Message, StringComparison.Ordinal);
            Assert.Contains("not registered", refused.Message, StringComparison.Ordinal);
        }

        // Registration goes through a static call and not through a store, so the store that Write
        // creates next already knows the type. Unregistered must stay out of such calls or the
        // refusal above would no longer occur.
        SaveTypes.Register<Medal>();
        var closed = Write(new Medal { name = "gold", points = 3 }, openTypes: false);
        Assert.Equal(open.Text, closed.Text);
    }

    public void Dispose() => AppContext.SetSwitch(Switch, true);

    private static (byte[] Bytes, string Text) Write(object value, bool openTypes)
    {
        AppContext.SetSwitch(Switch, openTypes);
        using var fixture = new StoreFixture();
        fixture.Store.StoreValue("v", value, value.GetType(), fixture.Settings(Location.File));
        // The bytes are read before the method returns, while the fixture still exists.
        var bytes = File.ReadAllBytes(fixture.FullPath("SaveFile.es3"));
        return (bytes, System.Text.Encoding.UTF8.GetString(bytes));
    }

    public sealed class Medal
    {
        public string name = "";

        public int points;
    }

    public sealed class Unregistered
    {
        public int value;
    }
}
