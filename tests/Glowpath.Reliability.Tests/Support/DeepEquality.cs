/*
 * Settles null and runtime type first, then recurses through grids, maps and other sequences until
 * plain values reach Equals.
 */
using System.Collections;

namespace Glowpath.Reliability.Tests.Support;

/// <summary>Values equal in kind and content, collections item by item and in order (maps by their pairs).</summary>
internal static class DeepEquality
{
    public static bool AreEqual(object? expected, object? actual)
    {
        if (expected is null || actual is null)
        {
            return expected is null && actual is null;
        }

        if (expected.GetType() != actual.GetType())
        {
            return false;
        }

        // Equal types already guarantee equal rank. The lengths need their own check because
        // enumerating a grid flattens it: a 2x3 and a 3x2 array with the same six items would pass
        // the sequence comparison below.
        if (expected is Array { Rank: > 1 } grid)
        {
            var other = (Array)actual;
            if (Enumerable.Range(0, grid.Rank).Any(d => grid.GetLength(d) != other.GetLength(d)))
            {
                return false;
            }
        }

        // Maps must be caught before the sequence case, which would make the order of their pairs
        // count.
        if (expected is IDictionary map)
        {
            var other = (IDictionary)actual;
            return map.Count == other.Count && map.Keys.Cast<object>().All(k => other.Contains(k) && AreEqual(map[k], other[k]));
        }

        if (expected is IEnumerable items and not string)
        {
            var left = items.Cast<object?>().ToList();
            var right = ((IEnumerable)actual).Cast<object?>().ToList();
            return left.Count == right.Count && left.Zip(right).All(pair => AreEqual(pair.First, pair.Second));
        }

        return expected.Equals(actual);
    }
}
