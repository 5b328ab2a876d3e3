using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>
/// The base of the level manager's actions: each runs one operation of the game's one <see cref="ProfileStore"/>,
/// and any failure reaches the graph through the error event and message of <see cref="StoreAction"/>.
/// </summary>
public abstract class ProfileStoreAction : StoreAction
{
    protected ProfileStore Store => World.Get<ProfileStore>();

    /// <summary>The text of a field that must be given; a missing one is an error naming the action and field.</summary>
    protected T Required<T>(FsmRef<T> field, string fieldName) =>
        field.IsNone ? throw ProfileErrors.MissingActionField(GetType().Name, fieldName) : field.Value;

    /// <summary>Stores a flag read from the store and sends the matching event, when one is set.</summary>
    protected void Report(bool value, FsmBool storeResult, string? trueEvent, string? falseEvent)
    {
        storeResult.Value = value;
        SendEvent(value ? trueEvent : falseEvent);
    }
}
