using Glowpath.Engine.StateMachines;
using Glowpath.SaveFile.Cache;

namespace Glowpath.SaveFile.Actions.Cache;

/// <summary>Makes a cache for a save file and puts it into the object variable, filled from the file when synchronised.</summary>
internal sealed class CreateCacheFile : CacheFileAction
{
    public FsmString filePath = new("SaveFile.es3");

    public bool syncWithFile = true;

    protected override void Run()
    {
        var cache = new CacheFile(Store, BuildSettings(filePath.Value), syncWithFile, World);
        cacheFile.Value = new CacheFileHolder(cache);
    }
}
