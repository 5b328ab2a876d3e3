/*
 * Builds message text only and leaves reporting to the caller: ActionFields, AddInt and SendEvent
 * log it as an error, while LoadScene and PreferencesAction throw it in an ArgumentException.
 */
using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Every message the generic actions raise, each naming the action, its state and its machine.</summary>
internal static class ActionErrors
{
    public static string MissingValue(FsmAction action, string field) =>
        $"{Where(action)}: the field '{field}' has no value.";

    public static string NotAVariable(FsmAction action, string field) =>
        $"{Where(action)}: the field '{field}' must name a variable to write to.";

    public static string EmptyKey(FsmAction action, string field) =>
        $"{Where(action)}: the field '{field}' names no preference key.";

    public static string NoSceneName(FsmAction action) =>
        $"{Where(action)}: the field 'sceneName' names no scene to load.";

    public static string UnknownScene(FsmAction action, string sceneName) =>
        $"{Where(action)}: there is no scene named '{sceneName}'.";

    public static string NoEventName(FsmAction action) =>
        $"{Where(action)}: the field 'sendEvent' names no event.";

    /// <summary>
    /// AddInt calls this instead of assigning the sum, which is why the text can say the old value
    /// stays: 2147483647 with 1 added reports that the variable keeps 2147483647.
    /// </summary>
    public static string Overflow(FsmAction action, string variable, int value, int add) =>
        $"{Where(action)}: {value} + {add} does not fit in a 32-bit integer; the variable '{variable}' keeps {value}.";

    /// <summary>
    /// GetType gives the runtime class, so a message from a shared check still starts with the
    /// concrete action, such as AddInt.
    /// </summary>
    private static string Where(FsmAction action) =>
        $"{action.GetType().Name} in state '{action.StateName}' of '{action.Machine.DisplayName}'";
}
