/*
 * Runs the cloud actions inside a state machine graph and checks what they leave in their
 * variables, the log and the local store. The constructor builds the graph over the local store
 * and puts the poster in its world; InitializeAsync then starts the server, whose address To
 * reads. Each action goes through To for its connection fields, and Graph.Run takes one or more
 * actions and returns "done", or "error" when the error event was sent. Several actions passed to
 * one Run depend on each other's results, so their order matters.
 */
using Glowpath.CloudTesting;
using Glowpath.Engine.StateMachines;
using Glowpath.Platform.Http;
using Glowpath.Platform.Logging;
using Glowpath.SaveFile.Actions.Cloud;

namespace Glowpath.SaveFile.Tests.Cloud;

/// <summary>The cloud actions in a running graph against the real server.</summary>
public sealed class CloudActionTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// Whole seconds in UTC, because the time read back from the server is compared as text down to
    /// the second.
    /// </summary>
    private static readonly DateTime Saved = new(2024, 1, 1, 12, 30, 5, DateTimeKind.Utc);

    private readonly LocalStore _local = new();
    private readonly Graph _graph;
    private readonly HttpFormPoster _poster = new(TimeSpan.FromSeconds(20));
    private readonly string _user = Guid.NewGuid().ToString("N");
    private RunningCloudServer? _server;

    public CloudActionTests()
    {
        _graph = new Graph(_local);
        _graph.World.Set(_poster);
    }

    public async Task InitializeAsync() => _server = await RunningCloudServer.StartAsync();

    public async Task DisposeAsync() => await _server!.DisposeAsync();

    public void Dispose()
    {
        // The graph goes first, as its world still holds the poster.
        _graph.Dispose();
        _poster.Dispose();
        _local.Dispose();
    }

    /// <summary>
    /// Fills the fields that every cloud action shares. With no url it takes the running server's
    /// address, so it can be called without one only after InitializeAsync. The error event set
    /// here is what turns a failed action into the "error" result of a run.
    /// </summary>
    private T To<T>(T action, string? url = null, string apiKey = RunningCloudServer.ApiKey)
        where T : CloudAction
    {
        action.url = new FsmString(url ?? _server!.Url);
        action.apiKey = new FsmString(apiKey);
        action.user = new FsmString(_user);
        action.password = new FsmString("pw");
        action.errorEvent = Graph.ErrorEvent;
        return action;
    }

    [Fact]
    public void New_actions_start_with_a_placeholder_address_and_empty_credentials()
    {
        var action = new CloudSync();
        Assert.Equal(
            (CloudAction.PlaceholderUrl, "", 0, "", "", false, ""),
            (action.url.Value, action.apiKey.Value, action.errorCode.Value, action.user.Value, action.password.Value, action.overrideDefaultSettings, action.errorMessage.Value));
        Assert.Equal("", new CloudRename().newPath.Value);
    }

    [Fact]
    public void A_graph_uploads_lists_times_renames_downloads_and_deletes()
    {
        var save = _local.Settings("SaveFile.es3");
        // A complete save document, because the file is later removed and a download into a
        // missing file accepts only a body that reads as one.
        var document = "{\"k\":{\"__type\":\"System.Int32,mscorlib\",\"value\":123}}"u8.ToArray();
        _local.Write(save, document, Saved);
        var names = new FsmArray();
        var time = new FsmString();

        // The list and the time can be right only if the upload has finished before the next
        // action starts.
        Assert.Equal("done", _graph.Run(
            To(new CloudUpload()),
            To(new CloudListNames { names = names }),
            To(new CloudFetchTime { timestamp = time })));
        Assert.Equal(["SaveFile.es3"], names.Value);
        Assert.Equal("2024-01-01T12:30:05", time.Value);

        // Without a local file the synchronisation has no time to send, so the server's copy comes
        // down.
        _local.Store.RemoveFile(save);
        Assert.Equal("done", _graph.Run(To(new CloudSync())));
        Assert.Equal(document, _local.StoredBytes(save));

        // The rename changes the name on the server only. The download and the delete must
        // therefore override their path with the new name, and the download creates moved.es3
        // here.
        Assert.Equal("done", _graph.Run(
            To(new CloudRename { newPath = new FsmString("moved.es3") }),
            To(new CloudDownload { overrideDefaultSettings = true, path = new FsmString("moved.es3") }),
            To(new CloudDelete { overrideDefaultSettings = true, path = new FsmString("moved.es3") }),
            To(new CloudListNames { names = names })));
        // The delete came after the download yet the local copy is still there, so it removed only
        // the server's file. The names array held one name from the first run and must now have
        // been emptied.
        Assert.Equal(document, _local.StoredBytes(_local.Settings("moved.es3")));
        Assert.Empty(names.Value);
    }

    [Fact]
    public void A_failed_request_sets_the_code_and_text_logs_them_and_sends_the_error_event()
    {
        var action = To(new CloudListNames(), apiKey: "wrong");
        Assert.Equal("error", _graph.Run(action));
        Assert.Equal((401, "Invalid API key."), (action.errorCode.Value, action.errorMessage.Value));
        Assert.Contains(new LogEntry(LogLevel.Information, "[401] Invalid API key."), _local.Log.Entries);
        // The rejected key must not turn up in any log message.
        Assert.DoesNotContain(_local.Log.Entries, entry => entry.Message.Contains("wrong", StringComparison.Ordinal));
    }

    [Fact]
    public void A_download_the_server_lacks_reports_code_3_and_keeps_the_local_file()
    {
        // A single byte that no server sent, so any write by the failed download would show.
        _local.Write(_local.Settings("SaveFile.es3"), [9], Saved);
        var action = To(new CloudDownload());
        Assert.Equal("error", _graph.Run(action));
        Assert.Equal((3, "File SaveFile.es3 was not found on the server."), (action.errorCode.Value, action.errorMessage.Value));
        Assert.Equal(new byte[] { 9 }, _local.StoredBytes(_local.Settings("SaveFile.es3")));
    }

    [Fact]
    public void Uploading_without_a_local_file_fails_at_once_with_the_read_error()
    {
        var action = To(new CloudUpload());
        Assert.Equal("error", _graph.Run(action));
        // No request was answered, so the code stays 0 and only the event and the text tell of the
        // failure. A graph cannot rely on the code alone.
        Assert.Equal(0, action.errorCode.Value);
        Assert.Contains("SaveFile.es3", action.errorMessage.Value, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_action_with_a_user_name_sends_only_its_own_request()
    {
        await using var scripted = await ScriptedServer.StartAsync(_ => Task.CompletedTask);
        var delete = To(new CloudDelete(), url: scripted.Url);
        // The error text is passed as the assertion's message, so a failing run shows its cause.
        Assert.True(_graph.Run(delete) == "done", delete.errorMessage.Value);
        var form = Assert.Single(scripted.Received);
        // Field 0 is the access key, so the field that names the operation is at index 1.
        Assert.Equal("deleteFile", form.Fields[1].Name);
    }
}
