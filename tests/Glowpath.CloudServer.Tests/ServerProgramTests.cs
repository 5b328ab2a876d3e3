/*
 * Runs the server program as a separate process and checks what an operator sees: help text, exit
 * codes, the error line, where settings come from and what the log holds. Each test builds its
 * arguments, calls Start, then waits either for the exit code or for the listening address before
 * it sends requests. Output and Errors are read after the process has ended, by itself or through
 * KillAsync, so that their lines are complete. Databases and key files live in a temporary folder
 * made for each test instance and deleted with it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Glowpath.CloudServer.Tests.Support;
using Glowpath.CloudTesting;

namespace Glowpath.CloudServer.Tests;

/// <summary>The server program as an operator starts it: its options, its start-up faults and its log.</summary>
public sealed class ServerProgramTests : IDisposable
{
    private const string Key = "program-test-key";

    private readonly string _directory = Path.Combine(Path.GetTempPath(), "glowpath-cloud-program-" + Guid.NewGuid().ToString("N"));

    public ServerProgramTests() => Directory.CreateDirectory(_directory);

    /// <summary>
    /// The tests hold their process with await using, so it has ended before this deletes the files
    /// it had open.
    /// </summary>
    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>
    /// A null key leaves the server without one from the environment, so that a test can supply it
    /// in another way or expect the fault.
    /// </summary>
    private ServerProcess Start(IEnumerable<string> arguments, string? key = Key, string? workingDirectory = null) =>
        ServerProcess.Start(
            arguments,
            new Dictionary<string, string?> { ["GLOWPATH_CLOUD_API_KEY"] = key },
            workingDirectory ?? _directory);

    [Fact]
    public async Task Help_prints_the_settings_and_starts_no_server()
    {
        // Started without a key, so help must be answered before the settings are checked;
        // otherwise the exit code would be 2.
        await using var server = Start(["--help"], key: null);
        Assert.Equal(0, await server.ExitCodeAsync());
        var help = string.Join('\n', server.Output);
        foreach (var setting in new[] { "--database", "GLOWPATH_CLOUD_DATABASE", "--api-key-file", "--postgres-password-file", "PGPASSWORD", "--quota", "--log-format" })
        {
            Assert.Contains(setting, help, StringComparison.Ordinal);
        }
        Assert.Contains(CloudServerOptions.DefaultDatabasePath, help, StringComparison.Ordinal);
        Assert.DoesNotContain(server.Output, line => line.Contains("Now listening", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pairs the name of a fault, which the test's switch sets up, with text that the error line
    /// must contain. Texts that would go on with a port stop before it, because the port is known
    /// only when the test runs.
    /// </summary>
    public static TheoryData<string, string> StartupFaults()
    {
        // A plain file stands where a folder is needed, so no database can be created below it.
        // The path is made here because the expected message contains it.
        var blocked = Path.Combine(Path.GetTempPath(), "glowpath-not-a-folder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocked, "a file where the database folder should be");
        return new()
        {
            { "database", "Cannot open the store (SQLite file " + Path.Combine(blocked, "cloud.db") + ")" },
            { "postgres", "Cannot open the store (PostgreSQL database cloud on 127.0.0.1:" },
            { "port", "Cannot listen for requests: Failed to bind to address http://127.0.0.1:" },
            { "key", "No access key is configured" },
            { "schema", "written by a newer server" },
        };
    }

    [Theory]
    [MemberData(nameof(StartupFaults))]
    public async Task A_start_up_fault_is_one_line_and_exit_code_2(string fault, string expected)
    {
        // Port 0 lets the system choose a free port. The listener keeps it occupied, which the
        // "port" case depends on.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var database = Path.Combine(_directory, "cloud.db");
        string? key = Key;
        // The switch below replaces entries by index, 1 for the address and 3 for the database
        // path, so this order must stay.
        var arguments = new List<string> { "--urls", "http://127.0.0.1:0", "--database", database };
        switch (fault)
        {
            case "database":
                // Takes the path back out of the expected message: it skips the 12 characters of
                // "SQLite file " and drops the closing bracket, so "(SQLite file /tmp/x/cloud.db)"
                // yields "/tmp/x/cloud.db".
                arguments[3] = Path.Combine(expected[(expected.IndexOf("SQLite file ", StringComparison.Ordinal) + 12)..^1]);
                break;
            case "postgres":
                // The port just taken by this test's listener speaks no PostgreSQL; a closed one refuses at once.
                taken.Stop();
                // The database path stays among the arguments, so the expected message also shows
                // that PostgreSQL is chosen over it. The password is there for the check below
                // that it does not reach the error line.
                arguments.AddRange(["--postgres", $"Host=127.0.0.1;Port={port};Database=cloud;Username=glowpath;Password=never-logged;Timeout=5"]);
                break;
            case "port":
                arguments[1] = $"http://127.0.0.1:{port}";
                break;
            case "key":
                key = null;
                break;
            case "schema":
                // Lets the real store create its schema first, so that only the version number
                // differs from a valid database.
                await using (var store = new Storage.SqliteFileStore(database))
                {
                    await store.InitialiseAsync(CancellationToken.None);
                }
                // Closes the connections the store left in the pool, so that none still holds the
                // file when the version is changed and the server opens it.
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                await using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={database};Pooling=False"))
                {
                    await connection.OpenAsync();
                    await using var command = connection.CreateCommand();
                    // The server must take version 7 for newer than its own; if its schema ever
                    // reaches 7, this number has to rise.
                    command.CommandText = "UPDATE cloud_schema SET version = 7";
                    await command.ExecuteNonQueryAsync();
                }
                break;
        }

        await using var server = Start(arguments, key);
        Assert.Equal(2, await server.ExitCodeAsync());
        // Fails unless there is exactly one error line, so a stack trace spread over several lines
        // would be caught here.
        var line = Assert.Single(server.Errors);
        Assert.StartsWith("glowpath-cloud: ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.DoesNotContain("never-logged", line, StringComparison.Ordinal);
        Assert.DoesNotContain(server.Output, output => output.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Settings_come_from_the_programs_folder_not_the_working_directory()
    {
        // Were this file read, the server would start with its key.
        var elsewhere = Path.Combine(_directory, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "appsettings.json"), "{ \"api-key\": \"from-the-working-directory\" }");

        // With a null key, the file in the working directory is the only place a key could come
        // from, so the fault below proves that it was not read.
        await using var server = Start(["--urls", "http://127.0.0.1:0", "--database", Path.Combine(_directory, "c.db")], key: null, workingDirectory: elsewhere);
        Assert.Equal(2, await server.ExitCodeAsync());
        Assert.Contains("No access key is configured", Assert.Single(server.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_access_key_may_come_from_a_file()
    {
        var keyFile = Path.Combine(_directory, "api-key");
        // The line break at the end must not become part of the key: the request below sends the
        // key without it and expects 200.
        File.WriteAllText(keyFile, "key-from-a-file\n");
        await using var server = Start(["--urls", "http://127.0.0.1:0", "--database", Path.Combine(_directory, "c.db"), "--api-key-file", keyFile], key: null);
        var url = await server.ListeningAsync();
        using var http = new HttpClient();
        var answer = await FormPost.SendAsync(http, url, FormPost.Content([("apiKey", "key-from-a-file"), ("getFilenames", ""), ("user", "u")]));
        Assert.Equal(HttpStatusCode.OK, answer.Status);
    }

    [Fact]
    public async Task Request_logs_name_operation_user_hash_status_and_time_and_never_a_secret_query_or_forged_line()
    {
        var database = Path.Combine(_directory, "logged.db");
        // Trace lets through the most detailed messages of the framework as well, so the search
        // for secrets covers more than the server's own request lines.
        await using var server = Start(["--urls", "http://127.0.0.1:0", "--database", database, "--Logging:LogLevel:Default", "Trace"]);
        var url = await server.ListeningAsync();
        using var http = new HttpClient();
        var user = "player-identifier-never-logged";
        await FormPost.SendAsync(http, url, FormPost.Content(FormPost.Upload(user, "save.es3", 5, Key), new ByteArrayContent([1, 2])));
        // The timestamp holds a line break followed by text shaped like a log entry. The server
        // must answer 400 and write the break as a backslash and an n, so that the text stays
        // inside one line.
        await FormPost.SendAsync(http, url + "?token=query-never-logged", FormPost.Content(
            [("apiKey", Key), ("getFile", "save.es3"), ("user", user), ("timestamp", "1\n2026-01-01 info: FORGED line")]));
        await FormPost.SendAsync(http, url, FormPost.Content([("apiKey", "wrong-key-never-logged"), ("getFilenames", ""), ("user", user)]));
        // Requests are logged in order, so the last one's line comes after the others'.
        await server.WaitForLineAsync(line => line.Contains("answered 401", StringComparison.Ordinal));
        await server.KillAsync();

        var log = server.Output;
        // A line is expected to open with its time stamp, whose year begins with 20.
        Assert.StartsWith("20", log[0], StringComparison.Ordinal);
        Assert.Contains(log, line => line.Contains("Keeping files in the SQLite file " + database, StringComparison.Ordinal));
        // The log names a user only by this hash, so the test computes it the same way to find the
        // lines.
        var hash = CloudRequestHandler.UserHash(user);
        Assert.Contains(log, line => System.Text.RegularExpressions.Regex.IsMatch(line, $@"putFile user {hash} answered 200 in [0-9.]+ ms"));
        Assert.Contains(log, line => line.Contains($"getFile user {hash} answered 400", StringComparison.Ordinal) && line.Contains("\\n2026-01-01 info: FORGED line", StringComparison.Ordinal));
        // With a wrong key neither the operation nor the user's hash is logged; "none" and "-"
        // stand in their places.
        Assert.Contains(log, line => line.Contains("none user - answered 401", StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.StartsWith("2026-01-01 info: FORGED", StringComparison.Ordinal));
        foreach (var secret in new[] { "query-never-logged", Key, "wrong-key-never-logged", user })
        {
            Assert.DoesNotContain(log, line => line.Contains(secret, StringComparison.Ordinal));
        }
    }

    [Fact]
    public async Task Json_logs_are_one_object_per_line_with_a_time_stamp()
    {
        await using var server = Start(["--urls", "http://127.0.0.1:0", "--database", Path.Combine(_directory, "j.db"), "--log-format", "json"]);
        var url = await server.ListeningAsync();
        using var http = new HttpClient();
        await FormPost.SendAsync(http, url, FormPost.Content([("apiKey", Key), ("getFilenames", ""), ("user", "u")]));
        // The request's line may be written after its answer has arrived, so killing the server
        // without this wait could lose it.
        await server.WaitForLineAsync(line => line.Contains("getFilenames user", StringComparison.Ordinal));
        await server.KillAsync();

        // Covers the start-up lines too, so a single plain-text line on standard output fails the
        // test.
        foreach (var line in server.Output)
        {
            // A line cut short by the kill would not parse; the awaited one was complete.
            using var entry = JsonDocument.Parse(line);
            Assert.True(DateTime.TryParse(entry.RootElement.GetProperty("Timestamp").GetString(), System.Globalization.CultureInfo.InvariantCulture, out _));
        }
        Assert.Contains(server.Output, line => line.Contains("getFilenames user", StringComparison.Ordinal));
    }
}
