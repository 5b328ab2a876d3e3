namespace Glowpath.SaveFile.Actions.Cache;

/// <summary>Forgets every key of the cache; storage is not touched until the cache is written back.</summary>
internal sealed class CacheClear : CacheFileAction
{
    protected override void Run() => Cache.ClearEntries();
}
