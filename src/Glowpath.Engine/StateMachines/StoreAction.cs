using Glowpath.Platform.Logging;

namespace Glowpath.Engine.StateMachines;

/// <summary>
/// The base of the actions that reach the stores. The action runs its operation once; any error it raises is
/// caught, its text goes into <see cref="errorMessage"/>, and <see cref="errorEvent"/> is sent when set — otherwise
/// the text goes to the error log. Either way the action finishes, so a failing store never stalls a graph.
/// </summary>
public abstract class StoreAction : FsmAction
{
    /// <summary>The event sent when the operation fails; none logs the error instead.</summary>
    public string? errorEvent;

    /// <summary>Receives the full text of the error when the operation fails.</summary>
    public FsmString errorMessage = new();

    public override void OnEnter()
    {
        try
        {
            Run();
        }
        catch (Exception e)
        {
            ReportError(e);
        }

        Finish();
    }

    /// <summary>Does the action's operation.</summary>
    protected abstract void Run();

    /// <summary>Puts the error's text into the error variable and sends the error event, or logs it when no event is set.</summary>
    protected void ReportError(Exception error) => ReportError(error.Message);

    protected void ReportError(string message)
    {
        errorMessage.Value = message;
        if (string.IsNullOrEmpty(errorEvent))
        {
            Log.Write(LogLevel.Error, message);
        }
        else
        {
            SendEvent(errorEvent);
        }
    }
}
