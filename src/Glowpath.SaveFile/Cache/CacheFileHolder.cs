namespace Glowpath.SaveFile.Cache;

/// <summary>What a graph's object variable holds for a cache: the one cache file, nothing else.</summary>
internal sealed class CacheFileHolder(CacheFile cacheFile)
{
    public CacheFile cacheFile = cacheFile;
}
