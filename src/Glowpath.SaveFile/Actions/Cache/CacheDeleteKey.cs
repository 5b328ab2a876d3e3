namespace Glowpath.SaveFile.Actions.Cache;

/// <summary>Forgets the key in the cache; storage is not touched until the cache is written back.</summary>
internal sealed class CacheDeleteKey : CacheEntryAction
{
    protected override void Run() => Cache.RemoveEntry(key.Value);
}
