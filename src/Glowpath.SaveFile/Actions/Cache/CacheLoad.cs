using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions.Cache;

/// <summary>Fetches the value under the key into a graph variable; with a default set, an absent key gives the default.</summary>
internal sealed class CacheLoad : CacheEntryAction
{
    public FsmVar value = new();

    /// <summary>Used when the key is absent; when it gives no value, an absent key is an error.</summary>
    public FsmVar defaultValue = new();

    protected override void Run()
    {
        value.BoxedValue = defaultValue.IsNone
            ? Cache.GetValue(key.Value, typeof(object), World)
            : Cache.GetValueOrDefault(key.Value, defaultValue.BoxedValue, typeof(object), World);
    }
}
