using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Reads a text property of a level; the fallback when the level or property is not stored.</summary>
internal sealed class ReadLevelText : ProfileStoreAction
{
    public FsmString levelName = new();

    public FsmString key = new();

    public FsmString fallback = new("");

    public FsmString storeResult = new();

    protected override void Run()
    {
        storeResult.Value = Store.ReadLevelText(Required(levelName, nameof(levelName)), Required(key, nameof(key)), fallback.Value);
    }
}
