using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Components;

/// <summary>A texture part written in scene data as [x, y, width, height].</summary>
internal static class SourceRect
{
    public static RectI Of(int[] source) => new(source[0], source[1], source[2], source[3]);

    /// <exception cref="ArgumentException">The part is not four numbers with a positive size.</exception>
    public static void Check(int[] source, string objectName, string component)
    {
        if (source is not { Length: 4 } || source[0] < 0 || source[1] < 0 || source[2] <= 0 || source[3] <= 0)
        {
            var found = source is null ? "nothing" : $"[{string.Join(", ", source)}]";
            GameErrors.BadSource(component, objectName, found);
        }
    }
}
