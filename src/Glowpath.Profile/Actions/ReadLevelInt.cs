using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Reads a integer property of a level; the fallback when the level or property is not stored.</summary>
public sealed class ReadLevelInt : ProfileStoreAction
{
    public FsmString levelName = new();

    public FsmString key = new();

    public FsmInt fallback = new(0);

    public FsmInt storeResult = new();

    protected override void Run()
    {
        storeResult.Value = Store.ReadLevelInt(Required(levelName, nameof(levelName)), Required(key, nameof(key)), fallback.Value);
    }
}
