using System.Text;
using CsCheck;

namespace Glowpath.Reliability.Tests.Generated;

/// <summary>
/// Generated texts for a reader: random runs over the reader's own alphabet, valid files with a few mutations,
/// deep nesting, and very long inputs. Mutations are drawn as numbers and applied here, so CsCheck can shrink them.
/// </summary>
internal static class TextInputs
{
    private enum Mutation
    {
        Insert,
        Delete,
        Replace,
        Duplicate,
        Cut,
    }

    /// <summary>Texts over <paramref name="alphabet"/>, up to <paramref name="maxLength"/> characters.</summary>
    public static Gen<string> Random(string alphabet, int maxLength) =>
        Gen.Char[alphabet].Array[0, maxLength].Select(chars => new string(chars));

    /// <summary>One of <paramref name="seeds"/> with up to eight insertions, deletions, replacements, repeats and cuts.</summary>
    public static Gen<string> Mutated(IReadOnlyList<string> seeds, string alphabet) =>
        Gen.Select(
            Gen.Int[0, seeds.Count - 1],
            Gen.Select(Gen.Enum<Mutation>(), Gen.Double[0, 1], Gen.Char[alphabet], Gen.Int[1, 64]).Array[0, 8],
            (seed, mutations) => Apply(seeds[seed], mutations));

    /// <summary><paramref name="open"/> repeated up to <paramref name="maxDepth"/> times inside a valid prefix, closed or not.</summary>
    public static Gen<string> DeepNesting(string prefix, string open, string close, string suffix, int maxDepth) =>
        Gen.Select(Gen.Int[1, maxDepth], Gen.Bool, (depth, closed) =>
        {
            var text = new StringBuilder(prefix);
            text.Insert(text.Length, open, depth);
            if (closed)
            {
                text.Insert(text.Length, close, depth);
            }

            return text.Append(suffix).ToString();
        });

    /// <summary>A valid seed repeated, or its middle stretched, to tens or hundreds of kilobytes.</summary>
    public static Gen<string> Long(IReadOnlyList<string> seeds) =>
        Gen.Select(Gen.Int[0, seeds.Count - 1], Gen.Int[10, 400], Gen.Bool, (seed, times, stretch) =>
        {
            var text = seeds[seed];
            if (!stretch)
            {
                return string.Concat(Enumerable.Repeat(text, times));
            }

            var middle = text.Length / 2;
            return text[..middle] + new string(text[middle], times * 500) + text[middle..];
        });

    private static string Apply(string seed, (Mutation Kind, double At, char Char, int Span)[] mutations)
    {
        var text = new StringBuilder(seed);
        foreach (var (kind, at, c, span) in mutations)
        {
            var position = (int)(at * text.Length);
            var available = text.Length - position;
            switch (kind)
            {
                case Mutation.Insert:
                    text.Insert(position, c);
                    break;
                case Mutation.Delete when available > 0:
                    text.Remove(position, Math.Min(span, available));
                    break;
                case Mutation.Replace when available > 0:
                    text[position] = c;
                    break;
                case Mutation.Duplicate when available > 0:
                    text.Insert(position, text.ToString(position, Math.Min(span, available)));
                    break;
                case Mutation.Cut:
                    text.Length = position;
                    break;
            }
        }

        return text.ToString();
    }
}
