using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Writes a flag property of a level, creating its record if needed.</summary>
public sealed class WriteLevelBool : ProfileStoreAction
{
    public FsmString levelName = new();

    public FsmString key = new();

    public FsmBool value = new();

    protected override void Run()
    {
        Store.WriteLevelBool(Required(levelName, nameof(levelName)), Required(key, nameof(key)), Required(value, nameof(value)));
    }
}
