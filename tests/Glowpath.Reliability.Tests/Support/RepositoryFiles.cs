/*
 * Walks up from the folder the tests run in to the nearest directory holding Glowpath.slnx and
 * builds content paths on it.
 */
namespace Glowpath.Reliability.Tests.Support;

/// <summary>Files of the repository itself (the shipped content), found from the test's own folder.</summary>
internal static class RepositoryFiles
{
    /// <summary>
    /// Searched once, when the type is initialised, so a failed search reaches the caller wrapped
    /// in a TypeInitializationException.
    /// </summary>
    public static string Root { get; } = FindRoot();

    public static string Content(string relative) => Path.Combine(Root, "content", relative);

    private static string FindRoot()
    {
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Glowpath.slnx")))
            {
                return directory.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (the folder holding Glowpath.slnx) is not above " + AppContext.BaseDirectory + ".");
    }
}
