namespace Glowpath.Game.E2E;

/// <summary>Finds outside programs on the PATH, so a test can skip with a plain reason when one is missing.</summary>
internal static class Programs
{
    public static string? Find(string name)
    {
        foreach (var directory in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(directory, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
