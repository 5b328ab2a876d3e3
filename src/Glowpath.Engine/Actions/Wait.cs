using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Waits a number of seconds of game time, then finishes and sends <see cref="finishEvent"/> when one is set.</summary>
public sealed class Wait : FsmAction
{
    public FsmFloat seconds = new(1f);

    public string? finishEvent;

    private float _until;

    public override void OnEnter()
    {
        if (!ActionFields.TryRead(this, seconds, nameof(seconds), out var wait))
        {
            Finish();
            return;
        }

        // Measured on the game clock, so a paused game (time scale 0) pauses the wait too.
        _until = World.Clock.Time + wait;
        if (wait <= 0f)
        {
            Done();
        }
    }

    public override void OnUpdate()
    {
        if (World.Clock.Time >= _until)
        {
            Done();
        }
    }

    private void Done()
    {
        Finish();
        SendEvent(finishEvent);
    }
}
