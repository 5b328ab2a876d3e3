using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Hosting;
using Glowpath.Game.Screens;
using Glowpath.Profile;

namespace Glowpath.Game.Components;

/// <summary>
/// Shows the current profile's name, read from the profile store when the screen opens. The store's default
/// profile is shown by a friendly name; only the display changes, never the stored entries.
/// </summary>
public sealed class ProfileNameLabel : Component
{
    /// <summary>The text around the name; "{0}" stands for it.</summary>
    public string format = "Profile: {0}";

    /// <summary>What the default profile is called on screen.</summary>
    public string defaultProfileName = ScreenTexts.DefaultProfileDisplayName;

    public LinearColor color = new(0.7f, 0.75f, 0.9f, 1f);

    public TextAlign align = TextAlign.Center;

    public int order = 20;

    public string Text { get; private set; } = "";

    public override int DrawOrder => order;

    public override void HandleStart()
    {
        var name = ScreenTexts.ProfileDisplayName(World.TryGet<ProfileStore>()?.ActiveProfileName() ?? "", defaultProfileName);
        Text = format.Replace("{0}", name, StringComparison.Ordinal);
    }

    /// <summary>Where the start's notices (progress that cannot be kept) are drawn, one line above the other.</summary>
    public System.Numerics.Vector2 noticePosition = new(160, 170);

    public LinearColor noticeColor = new(1f, 0.72f, 0.35f, 1f);

    public override void HandleDraw(IRenderer renderer)
    {
        TextLabel.Draw(renderer, Text, Transform.Position2D, color, 1, align, shadow: true);
        var notices = World.TryGet<StartupNotices>()?.Lines ?? [];
        for (var i = 0; i < notices.Count; i++)
        {
            TextLabel.Draw(renderer, notices[i], noticePosition - new System.Numerics.Vector2(0, 10 * (notices.Count - 1 - i)), noticeColor, 1, TextAlign.Center, shadow: true);
        }
    }
}
