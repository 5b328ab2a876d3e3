using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Writes a text property of a level, creating its record if needed.</summary>
public sealed class WriteLevelText : ProfileStoreAction
{
    public FsmString levelName = new();

    public FsmString key = new();

    public FsmString value = new();

    protected override void Run()
    {
        Store.WriteLevelText(Required(levelName, nameof(levelName)), Required(key, nameof(key)), Required(value, nameof(value)));
    }
}
