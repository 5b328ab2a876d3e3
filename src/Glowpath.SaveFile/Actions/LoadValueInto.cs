using Glowpath.Engine.StateMachines;
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Actions;

/// <summary>Reads the value stored under the key into the object that a graph variable holds.</summary>
internal sealed class LoadValueInto : SaveSettingsAction
{
    public FsmString key = new("key");

    /// <summary>The object to load into; it must hold one.</summary>
    public FsmVar value = new();

    protected override void Run()
    {
        if (value.IsNone || value.BoxedValue is not { } target)
        {
            throw new InvalidOperationException(SaveErrors.LoadIntoNeedsObject);
        }

        Store.FetchValueInto(key.Value, target, typeof(object), BuildSettings(), World);
    }
}
