using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions.Cache;

/// <summary>Puts the byte length of the cache's kept value texts into an integer variable.</summary>
internal sealed class CacheGetSize : CacheFileAction
{
    public FsmInt size = new();

    protected override void Run() => size.Value = Cache.ValueBytesTotal();
}
