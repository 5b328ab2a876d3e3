using Glowpath.Engine.StateMachines;
using Glowpath.Profile;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// Makes a level the current profile's last chosen one, so the level select opens on it: the store's
/// SetLastChosenLevel operation, which also commits the preferences.
/// </summary>
public sealed class KeepLastChosenLevel : StoreAction
{
    public FsmString levelName = new();

    protected override void Run()
    {
        if (levelName.IsNone || string.IsNullOrEmpty(levelName.Value))
        {
            throw new ArgumentException($"KeepLastChosenLevel in state '{StateName}' of '{Machine.DisplayName}' names no level.");
        }

        World.Get<ProfileStore>().SetLastChosenLevel(levelName.Value);
    }
}
