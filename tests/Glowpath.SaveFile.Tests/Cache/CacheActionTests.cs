/*
 * Runs the cache actions inside a graph over a local store, then checks the variables they fill,
 * the state the graph ends in, the log and the stored file. On hands the actions one shared cache
 * variable, so the cache that CreateCacheFile puts there is what later actions work on, even in a
 * later run of the same test. With the error event set, a failing action ends the run in "error";
 * a run that goes through ends in "done".
 */
using Glowpath.CloudTesting;
using Glowpath.Engine.StateMachines;
using Glowpath.Platform.Logging;
using Glowpath.SaveFile.Actions.Cache;
using Glowpath.SaveFile.Cache;

namespace Glowpath.SaveFile.Tests.Cache;

public sealed class CacheActionTests : IDisposable
{
    private readonly LocalStore _local = new();
    private readonly Graph _graph;
    /// <summary>
    /// Belongs to one test, since xUnit creates a new instance of the class per test, but it
    /// outlives a single graph run. Tests rely on that to continue with a cache made by an earlier
    /// run.
    /// </summary>
    private readonly FsmObject _cache = new();

    public CacheActionTests() => _graph = new Graph(_local);

    public void Dispose()
    {
        // The graph was built on the store, so it is disposed before it.
        _graph.Dispose();
        _local.Dispose();
    }

    /// <summary>
    /// Returns the action it was given, typed as it came in, so that it can wrap an initialiser
    /// inside the argument list of Run and still leave the action's own fields reachable.
    /// </summary>
    private T On<T>(T action)
        where T : CacheFileAction
    {
        action.cacheFile = _cache;
        action.errorEvent = Graph.ErrorEvent;
        return action;
    }

    [Fact]
    public void New_actions_start_with_the_documented_values()
    {
        var create = new CreateCacheFile();
        var save = new CacheSave();
        var export = new CacheExport();
        Assert.Equal(("SaveFile.es3", true, "key", false, ""), (create.filePath.Value, create.syncWithFile, save.key.Value, export.useBase64Encoding, save.errorMessage.Value));
        Assert.True(create.cacheFile.IsNone);
    }

    /// <summary>
    /// The actions depend on their order: CreateCacheFile fills the shared variable first, the
    /// loads and exports see both saved entries, and only the last action touches the file.
    /// </summary>
    [Fact]
    public void A_graph_fills_a_cache_reads_it_back_and_writes_it_to_the_file()
    {
        var loaded = new FsmVar();
        var keys = new FsmArray();
        var size = new FsmInt();
        var text = new FsmString();
        var base64 = new FsmString();
        var state = _graph.Run(
            On(new CreateCacheFile { filePath = new FsmString("graph.es3") }),
            On(new CacheSave { key = new FsmString("coins"), value = new FsmVar { BoxedValue = 42 } }),
            On(new CacheSave { key = new FsmString("name"), value = new FsmVar { BoxedValue = "Glow" } }),
            On(new CacheLoad { key = new FsmString("coins"), value = loaded }),
            On(new CacheListKeys { keys = keys }),
            On(new CacheGetSize { size = size }),
            On(new CacheExport { text = text }),
            On(new CacheExport { text = base64, useBase64Encoding = true }),
            On(new CacheWriteBack()));

        Assert.Equal("done", state);
        Assert.IsType<CacheFileHolder>(_cache.Value);
        Assert.Equal(42, loaded.Value);
        Assert.Equal(["coins", "name"], keys.Value);
        // {"__type":"System.Int32,mscorlib"42} and {"__type":"System.String,mscorlib""Glow"}
        Assert.Equal(36 + 41, size.Value);
        Assert.Equal(text.Value, System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(base64.Value)));
        // Reads through the store and not the cache, which proves that the write-back reached
        // graph.es3.
        Assert.Equal("Glow", _local.Store.FetchValue<object>("name", _local.Settings("graph.es3")));
    }

    [Theory]
    [InlineData("present", "found")]
    [InlineData("absent", "missing")]
    public void Key_exists_sets_the_variable_then_sends_the_matching_event(string key, string expectedState)
    {
        var exists = new FsmBool();
        // Maps event names to the states they lead to, so the final state tells which of the two
        // events was sent.
        var events = new Dictionary<string, string> { ["yes"] = "found", ["no"] = "missing" };
        var state = _graph.Run(
            events,
            On(new CreateCacheFile()),
            On(new CacheSave { key = new FsmString("present"), value = new FsmVar { BoxedValue = true } }),
            On(new CacheKeyExists { key = new FsmString(key), exists = exists, existsEvent = "yes", doesNotExistEvent = "no" }));
        Assert.Equal(expectedState, state);
        Assert.Equal(key == "present", exists.Value);
    }

    [Fact]
    public void Load_with_a_default_gives_it_for_an_absent_key_and_without_one_reports_the_error()
    {
        var withDefault = new FsmVar();
        Assert.Equal("done", _graph.Run(
            On(new CreateCacheFile()),
            On(new CacheLoad { key = new FsmString("none"), value = withDefault, defaultValue = new FsmVar { BoxedValue = 5 } })));
        Assert.Equal(5, withDefault.Value);

        // No CreateCacheFile here: the action uses the cache left in the shared variable by the
        // run above. Without a default value the absent key becomes an error.
        var failing = On(new CacheLoad { key = new FsmString("none"), value = new FsmVar() });
        Assert.Equal("error", _graph.Run(failing));
        Assert.StartsWith("Key \"none\" was not found in this cache file.", failing.errorMessage.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void Delete_and_clear_change_only_the_cache()
    {
        // The path has to equal the default filePath of CreateCacheFile, so that the new cache
        // starts out holding "a" and the delete has something to remove.
        _local.Store.StoreValue("a", 1, typeof(object), _local.Settings("SaveFile.es3"));
        var keys = new FsmArray();
        Assert.Equal("done", _graph.Run(
            On(new CreateCacheFile()),
            On(new CacheDeleteKey { key = new FsmString("a") }),
            On(new CacheListKeys { keys = keys })));
        Assert.Empty(keys.Value);
        Assert.True(_local.Store.HasKey("a", _local.Settings("SaveFile.es3")));

        // Writes back an empty cache with sync on. An empty cache does not replace the stored
        // document, so "a" is still in the file.
        Assert.Equal("done", _graph.Run(On(new CacheClear()), On(new CacheWriteBack())));
        Assert.True(_local.Store.HasKey("a", _local.Settings("SaveFile.es3")));
    }

    [Fact]
    public void Load_into_without_an_object_and_an_empty_cache_variable_are_reported()
    {
        var into = On(new CacheLoadInto { value = new FsmVar() });
        Assert.Equal("error", _graph.Run(On(new CreateCacheFile()), into));
        Assert.Equal("The 'Load Into' action requires an object to load the data into, but none was specified in the 'Value' field.", into.errorMessage.Value);

        // Built without On, so it has neither the shared cache nor an error event. The run
        // therefore ends in "done" and the failure shows only in the log.
        var orphan = new CacheWriteBack { cacheFile = new FsmObject() };
        Assert.Equal("done", _graph.Run(orphan));
        Assert.Contains(_local.Log.Entries, entry =>
            entry.Level == LogLevel.Error && entry.Message.StartsWith("The cache file variable holds no cache file", StringComparison.Ordinal));
    }
}
