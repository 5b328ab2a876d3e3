using Glowpath.Engine.StateMachines;
using Glowpath.Profile;

namespace Glowpath.Game.Screens;

/// <summary>Puts the current profile's progress, as its profile text, into a text variable (for the cloud copy).</summary>
public sealed class ExportProfileProgress : StoreAction
{
    public FsmString storeText = new();

    protected override void Run() => storeText.Value = World.Get<ProfileStore>().ExportProfileText();
}
