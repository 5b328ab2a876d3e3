using Glowpath.Engine.StateMachines;
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Actions.Cache;

/// <summary>Reads the value under the key into the object that a graph variable holds.</summary>
internal sealed class CacheLoadInto : CacheEntryAction
{
    public FsmVar value = new();

    protected override void Run()
    {
        var target = value.BoxedValue ?? throw new InvalidOperationException(SaveErrors.LoadIntoNeedsObject);
        Cache.ReadValueInto(key.Value, target, typeof(object), World);
    }
}
