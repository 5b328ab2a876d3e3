using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Makes a level the current profile's last chosen one, so the level select opens on it; commits the store.</summary>
internal sealed class SetLastChosenLevel : ProfileStoreAction
{
    public FsmString levelName = new();

    protected override void Run()
    {
        Store.SetLastChosenLevel(Required(levelName, nameof(levelName)));
    }
}
