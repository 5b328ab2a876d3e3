using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions.Cache;

/// <summary>Tests whether the cache holds the key; the answer goes into the variable, then the matching event is sent.</summary>
internal sealed class CacheKeyExists : CacheEntryAction
{
    public FsmBool exists = new();

    public string? existsEvent;

    public string? doesNotExistEvent;

    protected override void Run()
    {
        exists.Value = Cache.HasEntry(key.Value);
        SendEvent(exists.Value ? existsEvent : doesNotExistEvent);
    }
}
