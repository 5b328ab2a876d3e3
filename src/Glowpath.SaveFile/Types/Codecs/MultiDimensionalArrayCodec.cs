/*
 * Writes a rectangular array as nested brackets and reads it back in two passes, because its
 * lengths are known only once the text has been read. Read has ReadLevel gather nested lists,
 * takes the lengths from the first row of each level, makes the array and lets Fill check and copy
 * the rows. ReadInto needs no lists, since the given array already fixes the lengths. Each
 * recursive walk that addresses elements shares one index array, with every level setting only its
 * own slot.
 */
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>
/// Arrays of rank 2 and 3: one bracket level per dimension, row-major ("[[a,b,c],[d,e,f]]"). The levels are
/// walked by calls, but never deeper than the rank.
/// </summary>
internal sealed class MultiDimensionalArrayCodec : TypeCodec
{
    private readonly Func<int[], Array> _create;

    /// <param name="create">Makes an array of this type with the given lengths.</param>
    public MultiDimensionalArrayCodec(Type arrayType, TypeCodec elementCodec, Func<int[], Array> create)
        : base(arrayType, CodecFlags.Collection)
    {
        ArgumentNullException.ThrowIfNull(elementCodec);
        ArgumentNullException.ThrowIfNull(create);
        _create = create;
        Rank = arrayType.GetArrayRank();
        ElementCodec = elementCodec;
    }

    public int Rank { get; }

    public TypeCodec ElementCodec { get; }

    public override void Write(DocumentWriter writer, object value, ReferenceMode mode)
    {
        if (value is not Array array || array.GetType() != DeclaredType)
        {
            throw SaveErrors.WrongValueType(DeclaredType, value);
        }

        WriteLevel(writer, array, 0, new int[Rank], mode);
    }

    public override object? Read(DocumentReader reader)
    {
        // A stored null gives a null array, whereas empty brackets go on to give an array of zero
        // lengths.
        if (ReadLevel(reader, 0) is not { } rows)
        {
            return null;
        }

        var lengths = new int[Rank];
        object? level = rows;
        // Follows the first item down one level per dimension: [[1,2,3],[4,5,6]] has 2 rows and a
        // first row of 3 items, so lengths becomes {2,3}.
        for (var dimension = 0; dimension < Rank; dimension++)
        {
            var list = (List<object?>)level!;
            lengths[dimension] = list.Count;
            level = list.Count > 0 ? list[0] : null;
            // An empty level has no first row to measure, so the remaining lengths stay 0. At the
            // last dimension the item is an element, which may be null and is never cast to a
            // list.
            if (level is null && dimension < Rank - 1)
            {
                break;
            }
        }

        var array = _create(lengths);
        Fill(array, rows, 0, new int[Rank], lengths);
        return array;
    }

    public override void ReadInto(DocumentReader reader, object target)
    {
        if (target is not Array array || array.Rank != Rank)
        {
            throw SaveErrors.WrongValueType(DeclaredType, target);
        }

        // Lengths are compared while the text is read, so a mismatch can surface after earlier
        // elements have been filled.
        if (!ReadIntoLevel(reader, array, 0, new int[Rank]))
        {
            throw SaveErrors.CollectionStoredAsNull();
        }
    }

    private void WriteLevel(DocumentWriter writer, Array array, int dimension, int[] indices, ReferenceMode mode)
    {
        writer.WriteCollectionStart();
        for (var i = 0; i < array.GetLength(dimension); i++)
        {
            writer.WriteItemSeparator(i);
            // Deeper levels change only later slots, so this one still holds when the innermost
            // level looks up the element.
            indices[dimension] = i;
            if (dimension == Rank - 1)
            {
                writer.WriteValue(array.GetValue(indices), ElementCodec, mode);
            }
            else
            {
                WriteLevel(writer, array, dimension + 1, indices, mode);
            }
        }

        writer.WriteCollectionEnd();
    }

    private List<object?>? ReadLevel(DocumentReader reader, int dimension)
    {
        if (!reader.ReadCollectionStart())
        {
            return null;
        }

        var items = new List<object?>();
        var first = true;
        while (reader.MoveToNextItem(first))
        {
            first = false;
            // A row stored as null becomes an empty list, so Fill can cast every row; it is then
            // accepted only where the expected row length is 0.
            items.Add(dimension == Rank - 1 ? reader.Read(ElementCodec) : ReadLevel(reader, dimension + 1) ?? []);
        }

        return items;
    }

    // Every row of a level must be as long as the first, or the text is no rectangular array.
    private void Fill(Array array, List<object?> items, int dimension, int[] indices, int[] lengths)
    {
        // For [[1,2],[3]] the lengths are {2,2}, so the second row, with 1 item, fails here at
        // dimension 1.
        if (items.Count != lengths[dimension])
        {
            throw SaveErrors.RaggedArray(DeclaredType, dimension, lengths[dimension], items.Count);
        }

        for (var i = 0; i < items.Count; i++)
        {
            indices[dimension] = i;
            if (dimension == Rank - 1)
            {
                array.SetValue(CodecValues.Fit(items[i], DeclaredType.GetElementType()!), indices);
            }
            else
            {
                Fill(array, (List<object?>)items[i]!, dimension + 1, indices, lengths);
            }
        }
    }

    private bool ReadIntoLevel(DocumentReader reader, Array array, int dimension, int[] indices)
    {
        if (!reader.ReadCollectionStart())
        {
            return false;
        }

        var count = 0;
        while (reader.MoveToNextItem(count == 0))
        {
            // Checked before the index is used, so a surplus item never addresses a slot outside
            // the array.
            if (count >= array.GetLength(dimension))
            {
                throw SaveErrors.CollectionLonger();
            }

            indices[dimension] = count++;
            if (dimension == Rank - 1)
            {
                // The slot is not reassigned: the element already there is handed over to be
                // filled.
                reader.ReadInto(ElementCodec, array.GetValue(indices)!);
            }
            else if (!ReadIntoLevel(reader, array, dimension + 1, indices))
            {
                throw SaveErrors.CollectionStoredAsNull();
            }
        }

        if (count < array.GetLength(dimension))
        {
            throw SaveErrors.CollectionShorter();
        }

        return true;
    }
}
