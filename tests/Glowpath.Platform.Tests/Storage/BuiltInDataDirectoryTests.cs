/*
 * Reads items by name from a folder and checks that names cannot reach beyond it. The constructor
 * builds the folder together with real files outside it, so a lookup that escaped would find
 * something and fail the test. Exists and Read are checked in pairs and have to agree.
 */
using Glowpath.Platform.Storage;

namespace Glowpath.Platform.Tests.Storage;

public sealed class BuiltInDataDirectoryTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("glowpath-builtin-").FullName;

    public BuiltInDataDirectoryTests()
    {
        Directory.CreateDirectory(Path.Combine(_directory, "builtin", "sub"));
        // The sibling's name begins with the folder's own name, so a path check that compares
        // prefixes without the separator would let it through.
        Directory.CreateDirectory(Path.Combine(_directory, "builtin-other"));
        File.WriteAllText(Path.Combine(_directory, "builtin", "SaveSettingsDefaults"), "defaults");
        File.WriteAllText(Path.Combine(_directory, "builtin", "sub", "item"), "nested");
        File.WriteAllText(Path.Combine(_directory, "secret"), "outside");
        File.WriteAllText(Path.Combine(_directory, "builtin-other", "item"), "sibling");
    }

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    private BuiltInDataDirectory Items => new(Path.Combine(_directory, "builtin"));

    [Theory]
    [InlineData("SaveSettingsDefaults", "defaults")]
    [InlineData("sub/item", "nested")]
    [InlineData("sub/../SaveSettingsDefaults", "defaults")]
    public void Items_are_found_by_name_under_the_folder(string name, string expected)
    {
        Assert.True(Items.Exists(name));
        Assert.Equal(expected, System.Text.Encoding.UTF8.GetString(Items.Read(name)!));
    }

    /// <summary>
    /// Besides escaping paths, these names cover the folder itself, a subfolder and a missing file;
    /// Read answers null for them instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("sub/../../secret")]
    [InlineData("../builtin-other/item")]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("sub")]
    [InlineData("missing")]
    public void A_name_that_leaves_the_folder_or_names_no_file_finds_nothing(string name)
    {
        Assert.False(Items.Exists(name));
        Assert.Null(Items.Read(name));
    }

    [Fact]
    public void A_rooted_name_finds_nothing_even_when_it_points_inside()
    {
        // This file exists and can be read as a relative name, so only its being rooted can make
        // the lookup fail.
        var inside = Path.Combine(_directory, "builtin", "SaveSettingsDefaults");

        Assert.False(Items.Exists(inside));
        Assert.Null(Items.Read(Path.Combine(_directory, "secret")));
    }
}
