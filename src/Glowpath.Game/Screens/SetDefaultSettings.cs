using Glowpath.Engine.StateMachines;

namespace Glowpath.Game.Screens;

/// <summary>
/// Puts the default of every setting (see <see cref="SettingDefaults"/>) into the graph's variable of the same
/// name, before the save file is read over them or when the player resets the settings.
/// </summary>
public sealed class SetDefaultSettings : FsmAction
{
    public override void OnEnter()
    {
        foreach (var (name, value) in SettingDefaults.All.Concat(SettingDefaults.Accessibility))
        {
            if (Machine.FindVariable(name) is { } variable)
            {
                variable.Value = value;
            }
        }

        Finish();
    }
}
