/*
 * Words the failures of cache lookups and of variables without a usable cache file; nothing is
 * thrown here.
 */
namespace Glowpath.SaveFile.Cache;

/// <summary>The messages of the cache file.</summary>
internal static class CacheErrors
{
    /// <summary>
    /// Returned unthrown, so `Entry` can throw it within its conditional expression.
    /// </summary>
    public static KeyNotFoundException KeyNotFound(string key) =>
        new("Key \"" + key + "\" was not found in this cache file. "
            + "Use the load variant with a default value to get a value whether or not the key exists.");

    public const string HolderEmpty = "The cache file variable holds no cache file: create one with the create cache file action first.";

    /// <summary>
    /// A null `found` ends the message with "but holds nothing."
    /// </summary>
    public static string NotAHolder(string? found) =>
        "The cache file variable must hold a cache file made by the create cache file action, but holds "
        + (found ?? "nothing") + ".";
}
