using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Reads whether a level is locked; the fallback when the profile stores no lock flag for it.</summary>
public sealed class LevelLockState : ProfileStoreAction
{
    public FsmString levelName = new();

    public FsmBool fallback = new(false);

    public FsmBool storeResult = new();

    /// <summary>Sent when the flag is set.</summary>
    public string? trueEvent;

    /// <summary>Sent when the flag is not set.</summary>
    public string? falseEvent;

    protected override void Run()
    {
        var locked = Store.LevelLockState(Required(levelName, nameof(levelName)), fallback.Value);
        Report(locked, storeResult, trueEvent, falseEvent);
    }
}
