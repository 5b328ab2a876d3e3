using Glowpath.Engine.StateMachines;
using Glowpath.Platform.Logging;

namespace Glowpath.Engine.Actions;

/// <summary>Writes a text to the engine's log at the chosen level.</summary>
internal sealed class WriteLog : FsmAction
{
    public LogLevel level = LogLevel.Information;

    public FsmString text = new("");

    public override void OnEnter()
    {
        if (ActionFields.TryRead(this, text, nameof(text), out var message))
        {
            Log.Write(level, message);
        }

        Finish();
    }
}
