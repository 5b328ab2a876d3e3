using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>
/// Fetches the value stored under the key into a graph variable, decoded as its stored tag says. With
/// <see cref="useDefault"/> a missing file or key gives <see cref="defaultValue"/> instead of an error.
/// </summary>
internal sealed class LoadValue : SaveSettingsAction
{
    public FsmString key = new("key");

    /// <summary>Receives the loaded value.</summary>
    public FsmVar value = new();

    public bool useDefault;

    public FsmVar defaultValue = new();

    protected override void Run()
    {
        var settings = BuildSettings();
        value.Value = useDefault
            ? Store.FetchValue(key.Value, typeof(object), defaultValue.IsNone ? null : defaultValue.BoxedValue, settings, World)
            : Store.FetchValue(key.Value, typeof(object), settings, World);
    }
}
