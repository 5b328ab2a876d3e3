using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>
/// Sends an event now, or after <see cref="delay"/> seconds of game time, to this machine or, with
/// <see cref="broadcast"/>, to every state machine of the scene. Leaving the state before the delay cancels it.
/// </summary>
public sealed class SendEvent : FsmAction
{
    public FsmString sendEvent = new();

    public FsmFloat delay = new(0f);

    public bool broadcast;

    private float _at;

    public override void OnEnter()
    {
        if (!ActionFields.TryRead(this, delay, nameof(delay), out var wait))
        {
            Finish();
            return;
        }

        _at = World.Clock.Time + wait;
        if (wait <= 0f)
        {
            Send();
        }
    }

    public override void OnUpdate()
    {
        if (World.Clock.Time >= _at)
        {
            Send();
        }
    }

    private void Send()
    {
        Finish();
        if (!ActionFields.TryRead(this, sendEvent, nameof(sendEvent), out var name))
        {
            return;
        }

        if (string.IsNullOrEmpty(name))
        {
            Log.Error(ActionErrors.NoEventName(this));
        }
        else if (broadcast)
        {
            StateMachine.Broadcast(World, name);
        }
        else
        {
            base.SendEvent(name);
        }
    }
}
