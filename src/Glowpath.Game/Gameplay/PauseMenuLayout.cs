using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>Where the pause menu's panel and items sit on the screen, shared by the mouse test and the drawing.</summary>
internal static class PauseMenuLayout
{
    public static readonly string[] Labels = ["Resume", "Restart", "Level select", "Main menu"];

    public static readonly RectI Panel = new(100, 38, 120, 104);

    public static RectI Item(int index) => new(112, 62 + (index * 18), 96, 16);

    public static int? ItemAt(float x, float y)
    {
        for (var i = 0; i < Labels.Length; i++)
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
