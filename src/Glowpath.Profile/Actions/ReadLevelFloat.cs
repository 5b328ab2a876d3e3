using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Reads a float property of a level; the fallback when the level or property is not stored.</summary>
public sealed class ReadLevelFloat : ProfileStoreAction
{
    public FsmString levelName = new();

    public FsmString key = new();

    public FsmFloat fallback = new(0f);

    public FsmFloat storeResult = new();

    protected override void Run()
    {
        storeResult.Value = Store.ReadLevelFloat(Required(levelName, nameof(levelName)), Required(key, nameof(key)), fallback.Value);
    }
}
