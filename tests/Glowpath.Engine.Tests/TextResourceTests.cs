/*
 * Checks when TextResource.Load hands back the resource it already holds, when it reads the file
 * again and which names it refuses. Each test works in its own temporary folder, deleted by
 * Dispose.
 */
namespace Glowpath.Engine.Tests;

public sealed class TextResourceTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("glowpath-text-").FullName;

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void An_unchanged_file_loads_as_the_resource_read_before()
    {
        File.WriteAllText(Path.Combine(_content, "level.json"), "{\"cells\": 1}");

        var first = TextResource.Load(_content, "level.json");
        var again = TextResource.Load(_content, "level.json");

        Assert.Same(first, again);
        Assert.Equal("{\"cells\": 1}", again.Text);
    }

    /// <summary>
    /// Each case changes one thing: 22 makes the text 13 characters instead of 12 under the same
    /// write time, while 2 keeps the length and moves the time on 5 seconds.
    /// </summary>
    [Theory]
    [InlineData("{\"cells\": 22}", 0)]
    [InlineData("{\"cells\": 2}", 5)]
    public void A_file_written_again_is_read_again(string newText, int secondsLater)
    {
        var path = Path.Combine(_content, "level.json");
        File.WriteAllText(path, "{\"cells\": 1}");
        var written = File.GetLastWriteTimeUtc(path);
        TextResource.Load(_content, "level.json");

        File.WriteAllText(path, newText);
        // Set by hand, so the 0 case really has the first write's time.
        File.SetLastWriteTimeUtc(path, written.AddSeconds(secondsLater));

        Assert.Equal(newText, TextResource.Load(_content, "level.json").Text);
    }

    [Theory]
    [InlineData("../outside.json")]
    [InlineData("/etc/hostname")]
    public void A_name_outside_the_content_folder_is_refused(string name)
    {
        var refused = Assert.Throws<ArgumentException>(() => TextResource.Load(_content, name));
        Assert.Contains(name, refused.Message, StringComparison.Ordinal);
    }
}
