using Glowpath.Engine.StateMachines;

namespace Glowpath.Game.Screens;

/// <summary>Puts a text on the screen's <see cref="MessageBanner"/>: an error the store raised, or news for the player.</summary>
public sealed class ShowMessage : StoreAction
{
    /// <summary>The object that carries the banner.</summary>
    public string bannerObject = "Message";

    /// <summary>Said before the text, e.g. "Could not add the profile: ".</summary>
    public FsmString prefix = new("");

    public FsmString text = new("");

    /// <summary>An error code (a failed sync's), shown in square brackets before the text when set and not 0.</summary>
    public FsmInt code = new();

    public bool isError = true;

    /// <summary>The text is a profile's stored name, shown as the player knows it (the default profile as "Player").</summary>
    public bool textIsProfile;

    protected override void Run()
    {
        var banner = ScreenObjects.Find<MessageBanner>(this, bannerObject);
        var coded = code.IsNone || code.Value == 0 ? "" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[{code.Value}] ");
        var message = (prefix.IsNone ? "" : prefix.Value) + coded + (text.IsNone ? "" : textIsProfile ? ScreenTexts.ProfileDisplayName(text.Value) : text.Value);
        if (message.Length == 0)
        {
            banner.Clear();
        }
        else
        {
            banner.Show(message, isError);
        }
    }
}
