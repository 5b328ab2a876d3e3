/*
 * Checks how the data folder is chosen, in the order option, environment variable, per-user
 * folder, and which permissions it gets when created. The variable belongs to the whole process,
 * so the tests that change it save the earlier value and restore it in a finally block.
 */
using Glowpath.Platform.Storage;

namespace Glowpath.Platform.Tests.Storage;

public sealed class DataDirectoriesTests
{
    /// <summary>
    /// An empty option counts as not given, just like null.
    /// </summary>
    [Theory]
    [InlineData("/tmp/from-option", "/tmp/from-env", "/tmp/from-option")]
    [InlineData(null, "/tmp/from-env", "/tmp/from-env")]
    [InlineData("", "/tmp/from-env", "/tmp/from-env")]
    public void The_option_wins_over_the_environment_variable(string? option, string environment, string expected)
    {
        var before = Environment.GetEnvironmentVariable(DataDirectories.DataDirEnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataDirectories.DataDirEnvironmentVariable, environment);

            var directories = DataDirectories.ForDesktop(option);

            Assert.Equal(expected, directories.PersistentData);
            // The content folder follows the program's own location and is not moved by the option
            // or the variable.
            Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), directories.ApplicationData);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataDirectories.DataDirEnvironmentVariable, before);
        }
    }

    [Fact]
    public void Without_either_the_data_lives_in_the_per_user_folder()
    {
        var before = Environment.GetEnvironmentVariable(DataDirectories.DataDirEnvironmentVariable);
        try
        {
            // Setting null removes the variable, so a value from the machine running the tests
            // cannot decide the result.
            Environment.SetEnvironmentVariable(DataDirectories.DataDirEnvironmentVariable, null);

            var directories = DataDirectories.ForDesktop();

            Assert.Equal(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Glowpath"), directories.PersistentData);
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataDirectories.DataDirEnvironmentVariable, before);
        }
    }

    [SkippableFact]
    public void A_new_data_directory_is_readable_by_its_owner_only()
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows folders carry access lists, not Unix modes.");
        var parent = Directory.CreateTempSubdirectory("glowpath-data-").FullName;
        try
        {
            // The data folder does not exist yet, so its mode comes from the call below and not
            // from the temporary parent.
            var directories = new DataDirectories(Path.Combine(parent, "Glowpath"), parent);

            directories.EnsurePersistentDataExists();

            // Reading a Unix mode is not supported on Windows, and the platform analyzer
            // recognises this condition but not the skip above.
            if (!OperatingSystem.IsWindows())
            {
                // The comparison is exact (mode 700), so any group or other permission fails it.
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(directories.PersistentData));
            }
        }
        finally
        {
            Directory.Delete(parent, recursive: true);
        }
    }
}
