using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Writes a integer property of a level, creating its record if needed.</summary>
public sealed class WriteLevelInt : ProfileStoreAction
{
    public FsmString levelName = new();

    public FsmString key = new();

    public FsmInt value = new();

    protected override void Run()
    {
        Store.WriteLevelInt(Required(levelName, nameof(levelName)), Required(key, nameof(key)), Required(value, nameof(value)));
    }
}
