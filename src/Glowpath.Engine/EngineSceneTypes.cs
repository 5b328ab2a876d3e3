/*
 * Fills a SceneTypeRegistry with the engine's own types: the state-machine actions, then a few
 * others such as InputAction, Light and StateMachine. FieldBinder asks the registry to describe a
 * target before it sets any field, and reports an error when no description comes back, so
 * Register has to run before scene data is bound. A new engine action needs an entry here for the
 * same reason.
 */
using Glowpath.Engine.Actions;
using Glowpath.Engine.Input;
using Glowpath.Engine.Scenes;
using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine;

/// <summary>The classes and enumerations of the engine that scene files may name.</summary>
public static class EngineSceneTypes
{
    public static void Register(SceneTypeRegistry types)
    {
        ArgumentNullException.ThrowIfNull(types);
        types.Register(typeof(AddFloat));
        types.Register(typeof(AddInt));
        types.Register(typeof(BoolTest));
        types.Register(typeof(FloatCompare));
        types.Register(typeof(IntCompare));
        types.Register(typeof(LoadScene));
        types.Register(typeof(OnInput));
        types.Register(typeof(PrefsCommit));
        types.Register(typeof(PrefsDeleteAll));
        types.Register(typeof(PrefsDeleteKey));
        types.Register(typeof(PrefsGetBool));
        types.Register(typeof(PrefsGetFloat));
        types.Register(typeof(PrefsGetInt));
        types.Register(typeof(PrefsGetString));
        types.Register(typeof(PrefsHasKey));
        types.Register(typeof(PrefsSetBool));
        types.Register(typeof(PrefsSetFloat));
        types.Register(typeof(PrefsSetInt));
        types.Register(typeof(PrefsSetString));
        types.Register(typeof(Quit));
        types.Register(typeof(SendEvent));
        types.Register(typeof(SetBool));
        types.Register(typeof(SetFloat));
        types.Register(typeof(SetInt));
        types.Register(typeof(SetObject));
        types.Register(typeof(SetString));
        types.Register(typeof(StringCompare));
        types.Register(typeof(ToggleBool));
        types.Register(typeof(Wait));
        types.Register(typeof(WriteLog));
        // FieldBinder reads a single enum value without asking the registry, but an array or list
        // of an enum needs this entry, whose Collections builds it.
        types.Register(typeof(InputAction));
        types.Register(typeof(Light));
        types.Register(typeof(Space));
        types.Register(typeof(StateMachine));
        types.Register(typeof(VariableKind));
    }
}
