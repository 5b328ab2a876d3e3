using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Screens;

/// <summary>Where the pause menu's panel and items sit on the screen, shared by the mouse test and the drawing.</summary>
internal static class PauseMenuLayout
{
    public static IReadOnlyList<string> Labels => ScreenTexts.PauseChoices;

    public static readonly RectI Panel = new(100, 38, 120, 104);

    public static RectI Item(int index) => new(112, 62 + (index * 18), 96, 16);

    public static int? ItemAt(float x, float y)
    {
        for (var i = 0; i < Labels.Count; i++)
        {
            var r = Item(i);
            if (x >= r.X && y >= r.Y && x < r.X + r.Width && y < r.Y + r.Height)
            {
                return i;
            }
        }

        return null;
    }
}
