using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions.Cache;

/// <summary>The base of the cache actions on one key.</summary>
internal abstract class CacheEntryAction : CacheFileAction
{
    public FsmString key = new("key");
}
