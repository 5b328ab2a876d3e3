using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions.Cache;

/// <summary>Stores a graph value in the cache under the key, as the root type.</summary>
internal sealed class CacheSave : CacheEntryAction
{
    public FsmVar value = new();

    protected override void Run() => Cache.PutValue(key.Value, value.BoxedValue, typeof(object), World);
}
