using Glowpath.Engine.StateMachines;
using Glowpath.Profile;

namespace Glowpath.Game.Screens;

/// <summary>
/// Takes a profile text (the cloud copy of the progress) as the current profile's progress and writes it through.
/// An empty text changes nothing; a text that cannot be read is an error and leaves the progress as it was.
/// </summary>
public sealed class ImportProfileProgress : StoreAction
{
    public FsmString text = new();

    protected override void Run()
    {
        var given = text.IsNone ? "" : text.Value;
        if (given.Length == 0)
        {
            return;
        }

        var store = World.Get<ProfileStore>();
        store.ImportProfileText(given);
        store.FlushProfile();
    }
}
