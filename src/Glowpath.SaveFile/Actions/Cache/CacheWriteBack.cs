namespace Glowpath.SaveFile.Actions.Cache;

/// <summary>Stores the whole cache in its save file in one transaction.</summary>
internal sealed class CacheWriteBack : CacheFileAction
{
    protected override void Run() => Cache.WriteBack();
}
