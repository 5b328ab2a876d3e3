using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Stores a graph variable's value under the key, with the root type as its declared type.</summary>
internal sealed class SaveValue : SaveSettingsAction
{
    public FsmString key = new("key");

    /// <summary>The value to store; a variable whose kind is not set stores a missing value.</summary>
    public FsmVar value = new();

    protected override void Run() =>
        Store.StoreValue(key.Value, value.IsNone ? null : value.BoxedValue, typeof(object), BuildSettings(), World);
}
