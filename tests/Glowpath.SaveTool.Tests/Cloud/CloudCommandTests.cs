/*
 * Drives the cloud commands end to end against one server process that the class fixture starts
 * once for all tests here. Two tool runs play two machines of the same player, so a file that
 * turns up in the second has travelled through the server. xUnit builds the class anew for each
 * test, which gives each one a fresh user name and thus an empty file list to begin with. Cloud()
 * adds the connection options to a command, and Names() asks the server what it holds.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Glowpath.SaveTool.Tests.Support;

namespace Glowpath.SaveTool.Tests.Cloud;

/// <summary>One real cloud server process for the cloud command tests; each test keeps to a user of its own.</summary>
public sealed class CloudServerFixture : IAsyncLifetime
{
    /// <summary>
    /// Null until InitializeAsync has finished. xUnit awaits that before it constructs the test
    /// class, so the constructors that take the fixture can read the URL.
    /// </summary>
    public CloudServerProcess Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await CloudServerProcess.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>The cloud commands against the real server on 127.0.0.1.</summary>
public sealed class CloudCommandTests : IClassFixture<CloudServerFixture>, IDisposable
{
    private const string UserPassword = "user secret";
    private const string FilePassword = "file secret";

    private readonly string _url;
    /// <summary>
    /// Tests compare the whole list of names on a shared server, so a user name used twice would
    /// let files of one test show up in another.
    /// </summary>
    private readonly string _user = "player-" + Guid.NewGuid().ToString("N");
    private readonly ToolRun _here = new();
    private readonly ToolRun _elsewhere = new();

    public CloudCommandTests(CloudServerFixture fixture)
    {
        _url = fixture.Server.Url;
        foreach (var run in new[] { _here, _elsewhere })
        {
            // Keys and passwords reach the tool through environment variables; the command line
            // only names the variables.
            run.Environment["CLOUD_KEY"] = CloudServerProcess.ApiKey;
            run.Environment["CLOUD_PASSWORD"] = UserPassword;
            run.Environment["FILE_PASSWORD"] = FilePassword;
            run.Environment["WRONG_KEY"] = "not the key";
        }
    }

    public void Dispose()
    {
        _here.Dispose();
        _elsewhere.Dispose();
    }

    /// <summary>
    /// Places the command between "cloud" and the shared options: Cloud("time", "SaveFile.es3")
    /// becomes cloud time SaveFile.es3 --url and so on.
    /// </summary>
    private string[] Cloud(params string[] args) =>
        ["cloud", .. args, "--url", _url, "--api-key-env", "CLOUD_KEY", "--user", _user, "--password-env", "CLOUD_PASSWORD"];

    [Fact]
    public void FileGoesUpIsListedTimedFetchedRenamedAndDeleted()
    {
        _here.Ok("set", "SaveFile.es3", "score", "42", "--type", "int");
        var lastWrite = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        // Set after the save is written, since writing would change the time again, and before the
        // upload, so that the time command below has a fixed answer to give.
        File.SetLastWriteTimeUtc(_here.PathOf("SaveFile.es3"), lastWrite);

        Assert.StartsWith("Uploaded SaveFile.es3", _here.Ok(Cloud("upload", "SaveFile.es3")));
        Assert.Equal(["SaveFile.es3"], Names());
        Assert.Equal("2024-05-06T07:08:09Z\n", _here.Ok(Cloud("time", "SaveFile.es3")));

        _elsewhere.Ok(Cloud("download", "SaveFile.es3"));
        Assert.Equal(File.ReadAllBytes(_here.PathOf("SaveFile.es3")), File.ReadAllBytes(_elsewhere.PathOf("SaveFile.es3")));
        Assert.Equal("42\n", _elsewhere.Ok("get", "SaveFile.es3", "score"));

        _here.Ok(Cloud("rename", "SaveFile.es3", "Slot2.es3"));
        Assert.Equal(["Slot2.es3"], Names());
        _here.Ok(Cloud("delete", "Slot2.es3"));
        Assert.Empty(Names());
    }

    /// <summary>
    /// Upload is given the file password and sends the decrypted document, so the other machine
    /// gets plain text without knowing that password.
    /// </summary>
    [Fact]
    public void EncryptedLocalFileTravelsAsItsDocument()
    {
        _here.Ok("set", "SaveFile.es3", "score", "42", "--type", "int");
        // Read before the encrypt command, which changes this same file.
        var document = File.ReadAllText(_here.PathOf("SaveFile.es3"));
        _here.Ok("encrypt", "SaveFile.es3", "--password-env", "FILE_PASSWORD");

        _here.Ok(Cloud("upload", "SaveFile.es3", "--file-password-env", "FILE_PASSWORD"));
        _elsewhere.Ok(Cloud("download", "SaveFile.es3"));

        Assert.Equal(document, File.ReadAllText(_elsewhere.PathOf("SaveFile.es3")));
    }

    /// <summary>
    /// The order decides both outcomes: the first sync finds nothing on the server and uploads, and
    /// the second runs where there is no local file and downloads.
    /// </summary>
    [Fact]
    public void SyncUploadsWhenTheServerHasNothingAndDownloadsWhatIsNewer()
    {
        _here.Ok("set", "SaveFile.es3", "score", "1", "--type", "int");

        var first = JsonDocument.Parse(_here.Ok(Cloud("sync", "SaveFile.es3", "--json"))).RootElement;
        var second = JsonDocument.Parse(_elsewhere.Ok(Cloud("sync", "SaveFile.es3", "--json"))).RootElement;

        Assert.Equal("uploaded", first.GetProperty("outcome").GetString());
        Assert.Equal("downloaded", second.GetProperty("outcome").GetString());
        Assert.Equal("1\n", _elsewhere.Ok("get", "SaveFile.es3", "score"));
    }

    [Fact]
    public void ServerRefusalIsReportedWithItsCodeAndNothingSecretIsShown()
    {
        _here.Ok("set", "SaveFile.es3", "score", "1", "--type", "int");

        // Spelled out instead of using Cloud(), which would pass the correct key.
        var result = _here.Run("cloud", "upload", "SaveFile.es3", "--url", _url, "--api-key-env", "WRONG_KEY");

        Assert.Equal(1, result.ExitCode);
        Assert.Matches(@"^glowpath-save: cloud upload SaveFile\.es3: the server refused the access key or the request \(HTTP 4\d\d: \S", result.ErrorLine);
        Assert.DoesNotContain("not the key", result.Output + result.Error);
        // Run with the right key and --verbose, so that the additional output is searched for the
        // key and the password too.
        var ok = _here.Run(Cloud("upload", "SaveFile.es3", "--verbose"));
        Assert.DoesNotContain(CloudServerProcess.ApiKey, ok.Output + ok.Error);
        Assert.DoesNotContain(UserPassword, ok.Output + ok.Error);
    }

    [Fact]
    public void DownloadOfAFileTheServerLacksKeepsTheLocalFile()
    {
        // A local save has to exist first, or there would be nothing for the failed download to
        // damage.
        _here.Ok("set", "SaveFile.es3", "score", "1", "--type", "int");
        var before = File.ReadAllBytes(_here.PathOf("SaveFile.es3"));

        var result = _here.Run(Cloud("download", "SaveFile.es3"));

        Assert.Equal(1, result.ExitCode);
        Assert.Equal("glowpath-save: cloud download SaveFile.es3: the server holds no file SaveFile.es3 for this user name and password.", result.ErrorLine);
        Assert.Equal(before, File.ReadAllBytes(_here.PathOf("SaveFile.es3")));
    }

    [Fact]
    public void UploadOfAMissingFileSendsNothing()
    {
        var result = _here.Run(Cloud("upload", "absent.es3"));

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith("glowpath-save: absent.es3: no such save file in the game's data folder ", result.ErrorLine);
        // Asks the server after the failure; this user has sent nothing else, so an empty list
        // shows that no file arrived.
        Assert.Empty(Names());
    }

    [Fact]
    public void NoServerIsANoAnswerError()
    {
        // Listening on port 0 yields a free port number. It is read while the listener is active,
        // and after Stop a connection to it finds nobody listening.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        var result = _here.Run("cloud", "list", "--url", $"http://127.0.0.1:{port}/", "--api-key-env", "CLOUD_KEY");

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith($"glowpath-save: cloud list: the server at http://127.0.0.1:{port}/ did not answer (", result.ErrorLine);
    }

    /// <summary>
    /// In turn: a scheme that is not HTTP, text that is no address, no address, no key option, an
    /// upload without a file name, and a timeout of 0. These are usage errors with exit code 2,
    /// while a command that is well formed but fails exits with 1.
    /// </summary>
    [Theory]
    [InlineData("list", "--url", "ftp://example.org/", "--api-key-env", "CLOUD_KEY")]
    [InlineData("list", "--url", "not an address", "--api-key-env", "CLOUD_KEY")]
    [InlineData("list", "--api-key-env", "CLOUD_KEY")]
    [InlineData("list", "--url", "http://127.0.0.1:1/")]
    [InlineData("upload", "--url", "http://127.0.0.1:1/", "--api-key-env", "CLOUD_KEY")]
    [InlineData("list", "--url", "http://127.0.0.1:1/", "--api-key-env", "CLOUD_KEY", "--timeout", "0")]
    public void WrongUsageExitsWithTwo(params string[] args) =>
        Assert.Equal(2, _here.Run(["cloud", .. args]).ExitCode);

    /// <summary>
    /// The command line is well formed and only the environment lacks the value, hence exit code 1
    /// and not 2.
    /// </summary>
    [Fact]
    public void UnsetAccessKeyVariableIsNamed()
    {
        var result = _here.Run("cloud", "list", "--url", _url, "--api-key-env", "NO_SUCH_VARIABLE");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("NO_SUCH_VARIABLE", result.ErrorLine);
    }

    /// <summary>
    /// Asks the server anew on each call, so the result is its present list for this test's user.
    /// </summary>
    private List<string?> Names() =>
        [.. JsonDocument.Parse(_here.Ok(Cloud("list", "--json"))).RootElement.GetProperty("names").EnumerateArray().Select(n => n.GetString())];
}
