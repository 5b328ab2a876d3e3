using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Writes a float property of a level, creating its record if needed.</summary>
public sealed class WriteLevelFloat : ProfileStoreAction
{
    public FsmString levelName = new();

    public FsmString key = new();

    public FsmFloat value = new();

    protected override void Run()
    {
        Store.WriteLevelFloat(Required(levelName, nameof(levelName)), Required(key, nameof(key)), Required(value, nameof(value)));
    }
}
