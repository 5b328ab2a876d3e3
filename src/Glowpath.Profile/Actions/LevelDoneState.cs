using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Reads whether a level is done; the fallback when the profile stores no done flag for it.</summary>
public sealed class LevelDoneState : ProfileStoreAction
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
        var done = Store.LevelDoneState(Required(levelName, nameof(levelName)), fallback.Value);
        Report(done, storeResult, trueEvent, falseEvent);
    }
}
