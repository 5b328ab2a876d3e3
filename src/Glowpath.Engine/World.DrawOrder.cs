namespace Glowpath.Engine;

public sealed partial class World
{
    // The live components sorted by drawing order, ties kept in component order. Made anew when the components
    // change; a frame only checks that it is still sorted, since a component's drawing order may change.
    private Component[] _drawOrder = [];
    private int[] _drawRank = [];
    private bool _drawOrderStale = true;

    private Component[] InDrawOrder()
    {
        var components = LiveComponentArray();
        if (_drawOrderStale)
        {
            _drawOrderStale = false;
            _drawOrder = (Component[])components.Clone();
            _drawRank = new int[components.Length];
            for (var i = 0; i < _drawRank.Length; i++)
            {
                _drawRank[i] = i;
            }
        }

        SortByDrawOrder(_drawOrder, _drawRank);
        return _drawOrder;
    }

    /// <summary>
    /// A stable insertion sort on (drawing order, component order): nearly free on the already sorted list of every
    /// ordinary frame, and it allocates nothing.
    /// </summary>
    private static void SortByDrawOrder(Component[] components, int[] ranks)
    {
        for (var i = 1; i < components.Length; i++)
        {
            var component = components[i];
            var rank = ranks[i];
            var order = component.DrawOrder;
            var j = i - 1;
            while (j >= 0 && DrawsAfter(components[j], ranks[j], order, rank))
            {
                components[j + 1] = components[j];
                ranks[j + 1] = ranks[j];
                j--;
            }

            components[j + 1] = component;
            ranks[j + 1] = rank;
        }
    }

    private static bool DrawsAfter(Component component, int rank, int order, int otherRank)
    {
        var own = component.DrawOrder;
        return own > order || (own == order && rank > otherRank);
    }
}
