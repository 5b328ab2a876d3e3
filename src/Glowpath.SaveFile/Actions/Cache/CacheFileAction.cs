using Glowpath.Engine.StateMachines;
using Glowpath.SaveFile.Cache;

namespace Glowpath.SaveFile.Actions.Cache;

/// <summary>The base of the actions that work on a cache file held in a graph's object variable.</summary>
internal abstract class CacheFileAction : SaveSettingsAction
{
    /// <summary>The object variable that holds the <see cref="CacheFileHolder"/>.</summary>
    public FsmObject cacheFile = new();

    /// <summary>The cache in the variable; fails with a plain message when the variable holds none.</summary>
    protected CacheFile Cache => cacheFile.Value switch
    {
        CacheFileHolder holder => holder.cacheFile,
        null => throw new InvalidOperationException(CacheErrors.HolderEmpty),
        var other => throw new InvalidOperationException(CacheErrors.NotAHolder(other.GetType().FullName)),
    };
}
