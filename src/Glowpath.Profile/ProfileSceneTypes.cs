/*
 * Hands the scene type registry a fixed list of types: the profile and level actions, the
 * level-select icon and the value kind enumeration. Each type is named outright with typeof, with
 * no scan of the assembly, so a new scene-facing type is not registered here until it gets its own
 * line. Register keeps no state; whatever it adds lives in the registry it is given.
 */
using Glowpath.Engine.Scenes;
using Glowpath.Profile.Actions;
using Glowpath.Profile.LevelSelect;
using Glowpath.Profile.Text;

namespace Glowpath.Profile;

/// <summary>The classes and enumerations of the level manager that scene files may name.</summary>
public static class ProfileSceneTypes
{
    public static void Register(SceneTypeRegistry types)
    {
        // Checked before the first registration, so a null argument fails with nothing registered.
        ArgumentNullException.ThrowIfNull(types);
        types.Register(typeof(ActiveProfileName));
        types.Register(typeof(AddProfile));
        types.Register(typeof(FlushProfile));
        types.Register(typeof(LevelDoneState));
        types.Register(typeof(LevelLockState));
        types.Register(typeof(LockLevelGroup));
        types.Register(typeof(ReadLevelBool));
        types.Register(typeof(ReadLevelFloat));
        types.Register(typeof(ReadLevelInt));
        types.Register(typeof(ReadLevelText));
        types.Register(typeof(ReadProfileBool));
        types.Register(typeof(ReadProfileFloat));
        types.Register(typeof(ReadProfileInt));
        types.Register(typeof(ReadProfileText));
        types.Register(typeof(RemoveProfile));
        types.Register(typeof(ResetProgress));
        types.Register(typeof(SelectProfile));
        types.Register(typeof(SetLastChosenLevel));
        types.Register(typeof(SetLevelDoneState));
        types.Register(typeof(SetLevelLockState));
        types.Register(typeof(WriteLevelBool));
        types.Register(typeof(WriteLevelFloat));
        types.Register(typeof(WriteLevelInt));
        types.Register(typeof(WriteLevelText));
        types.Register(typeof(WriteProfileBool));
        types.Register(typeof(WriteProfileFloat));
        types.Register(typeof(WriteProfileInt));
        types.Register(typeof(WriteProfileText));
        types.Register(typeof(LevelSelectIcon));
        // The kind stored beside each value; typed reads compare it with the kind they ask for.
        types.Register(typeof(ValueKind));
    }
}
