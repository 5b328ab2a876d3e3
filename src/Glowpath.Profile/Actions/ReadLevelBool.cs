using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Reads a flag property of a level; the fallback when the level or property is not stored.</summary>
public sealed class ReadLevelBool : ProfileStoreAction
{
    public FsmString levelName = new();

    public FsmString key = new();

    public FsmBool fallback = new(false);

    public FsmBool storeResult = new();

    protected override void Run()
    {
        storeResult.Value = Store.ReadLevelBool(Required(levelName, nameof(levelName)), Required(key, nameof(key)), fallback.Value);
    }
}
