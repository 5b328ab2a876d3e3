using Glowpath.Engine.StateMachines;
using Glowpath.SaveFile.Cloud;

namespace Glowpath.Game.Screens;

/// <summary>
/// Warns on the screen's banner when the cloud server's address is plain http:// to another machine: uploads
/// are the saves decrypted, readable by anyone on the way.
/// </summary>
public sealed class CheckCloudAddress : StoreAction
{
    public FsmString url = new("");

    public string bannerObject = "Message";

    protected override void Run()
    {
        if (CloudAddress.IsPlainHttpToAnotherHost(url.IsNone ? "" : url.Value))
        {
            ScreenObjects.Find<MessageBanner>(this, bannerObject).Show(ScreenTexts.PlainHttpServer, isError: true);
        }
    }
}
