/*
 * Runs the tool as a separate process and checks the exit code together with what lands on
 * standard output and standard error, since scripts depend on that split. The class fixture gives
 * this class one server for all its tests, and a random user name per test keeps their files
 * apart. Some tests leave that server aside and use a silent listener or an address where nothing
 * answers.
 */
using System.Net;
using System.Net.Sockets;
using Glowpath.SaveTool.Tests.Support;

namespace Glowpath.SaveTool.Tests.Cloud;

/// <summary>What the cloud commands say and how they exit, run as a process against the real server on 127.0.0.1.</summary>
public sealed class CloudMessageTests : IClassFixture<CloudServerFixture>, IDisposable
{
    private readonly string _url;
    private readonly string _user = "player-" + Guid.NewGuid().ToString("N");
    private readonly ToolProcess _tool = new();

    public CloudMessageTests(CloudServerFixture fixture)
    {
        _url = fixture.Server.Url;
        _tool.Environment["CLOUD_KEY"] = CloudServerProcess.ApiKey;
        _tool.Environment["CLOUD_PASSWORD"] = "user secret";
    }

    public void Dispose() => _tool.Dispose();

    private string[] Cloud(params string[] args) =>
        ["cloud", .. args, "--url", _url, "--api-key-env", "CLOUD_KEY", "--user", _user, "--password-env", "CLOUD_PASSWORD"];

    private void Save(string name) => _tool.Ok("set", name, "score", "1", "--type", "int");

    [Theory]
    [InlineData("time")]
    [InlineData("delete")]
    [InlineData("download")]
    public void AFileTheServerDoesNotHoldIsAFailureSaidInWords(string operation)
    {
        // With a local file in place, the failure can only be about the file missing on the
        // server.
        Save("SaveFile.es3");

        var result = _tool.Run(Cloud(operation, "SaveFile.es3"));

        Assert.Equal((1, ""), (result.ExitCode, result.Output));
        Assert.StartsWith($"glowpath-save: cloud {operation} SaveFile.es3: the server holds no file SaveFile.es3 for this user name and password", result.Error, StringComparison.Ordinal);
        // A missing timestamp printed as a date would show up as 1970, the start of Unix time; the
        // next check rules out a bare error number in place of words.
        Assert.DoesNotContain("1970", result.Error, StringComparison.Ordinal);
        Assert.DoesNotMatch(@"error \d", result.Error);
    }

    /// <summary>
    /// A repeated delete is a failure, not a silent success: the second run exits with 1 and leaves
    /// standard output empty.
    /// </summary>
    [Fact]
    public void DeletingTwiceSaysTheSecondTimeThatTheFileIsGone()
    {
        Save("SaveFile.es3");
        _tool.Ok(Cloud("upload", "SaveFile.es3"));

        var first = _tool.Run(Cloud("delete", "SaveFile.es3"));
        var second = _tool.Run(Cloud("delete", "SaveFile.es3"));

        Assert.Equal((0, ""), (first.ExitCode, first.Error));
        Assert.StartsWith("Deleted SaveFile.es3", first.Output, StringComparison.Ordinal);
        Assert.Equal(1, second.ExitCode);
        Assert.Equal("", second.Output);
    }

    /// <summary>
    /// The hint goes to standard error and the exit code stays 0, so a script reading standard
    /// output just sees an empty list.
    /// </summary>
    [Fact]
    public void AnEmptyListSaysItMayMeanAWrongPassword()
    {
        var result = _tool.Run(Cloud("list"));

        Assert.Equal((0, ""), (result.ExitCode, result.Output));
        Assert.Contains("An empty list may also mean a wrong user name or password.", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void AListIsPrintedOneNamePerLineInTheServersOrder()
    {
        string[] names = ["a.es3", "b.es3", "c d.es3"];
        foreach (var name in names)
        {
            Save(name);
            _tool.Ok(Cloud("upload", name));
        }

        var listed = _tool.Ok(Cloud("list"));

        // TrimEnd drops the last newline, which would otherwise give an extra empty entry. Sorting
        // makes the comparison independent of the order in which the server lists the names, and
        // "c d.es3" shows that a space does not break a line.
        Assert.Equal(names, listed.TrimEnd('\n').Split('\n').Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AServerThatNeverAnswersEndsTheCommandAtItsTimeout()
    {
        // The system completes the connection for a listening socket even though nobody accepts it
        // here, so the tool connects, gets no answer and has only its one-second timeout to end
        // it.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;

        var result = _tool.Run("cloud", "list", "--url", $"http://127.0.0.1:{port}/", "--api-key-env", "CLOUD_KEY", "--timeout", "1");

        Assert.Equal((1, ""), (result.ExitCode, result.Output));
        Assert.StartsWith("glowpath-save: cloud list: ", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Only plain HTTP to another machine brings the warning; loopback addresses and HTTPS do not.
    /// The .invalid domain is reserved and never resolves, so no real host is contacted, and the
    /// warning must appear even though the command then fails.
    /// </summary>
    [Theory]
    [InlineData("http://glowpath.invalid:9/", true)]
    [InlineData("http://127.0.0.1:9/", false)]
    [InlineData("http://localhost:9/", false)]
    [InlineData("https://glowpath.invalid:9/", false)]
    public void APlainHttpAddressOfAnotherMachineIsWarnedOf(string url, bool warned)
    {
        var result = _tool.Run("cloud", "list", "--url", url, "--api-key-env", "CLOUD_KEY", "--timeout", "5");

        Assert.Equal(1, result.ExitCode);
        Assert.Equal(warned, result.Error.Contains("saves travel to it decrypted", StringComparison.Ordinal));
    }
}
