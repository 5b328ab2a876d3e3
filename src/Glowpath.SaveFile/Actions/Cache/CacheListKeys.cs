using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions.Cache;

/// <summary>Puts the cache's keys, in its order, into an array variable.</summary>
internal sealed class CacheListKeys : CacheFileAction
{
    public FsmArray keys = new();

    protected override void Run() => keys.Value = [.. Cache.EntryKeys()];
}
