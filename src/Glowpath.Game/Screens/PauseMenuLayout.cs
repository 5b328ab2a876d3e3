using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Screens;

/// <summary>Where the pause menu's panels and items sit on the screen.</summary>
internal static class PauseMenuLayout
{
    private const int RowHeight = 18;
    private const int SettingsWidth = 184;

    public static IReadOnlyList<string> Labels => ScreenTexts.PauseChoices;

    public static readonly RectI Panel = new(100, 28, 120, 126);

    public static RectI Item(int index) => new(112, 52 + (index * RowHeight), 96, 16);

    /// <summary>The settings panel over the paused level, as tall as its rows and its Back button need.</summary>
    public static RectI SettingsPanel(int rows)
    {
        var height = 24 + (rows * RowHeight) + 30;
        return new RectI((ScreenSize.Width - SettingsWidth) / 2, Math.Max(4, (ScreenSize.Height - height) / 2), SettingsWidth, height);
    }

    public static RectI SettingsRow(int rows, int index)
    {
        var panel = SettingsPanel(rows);
        return new RectI(panel.X + 12, panel.Y + 24 + (index * RowHeight), panel.Width - 24, 16);
    }

    public static RectI SettingsBack(int rows)
    {
        var panel = SettingsPanel(rows);
        return new RectI(panel.X + ((panel.Width - 72) / 2), panel.Y + panel.Height - 26, 72, 16);
    }
}
