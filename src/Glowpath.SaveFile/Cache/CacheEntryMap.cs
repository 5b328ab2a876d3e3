using System.Runtime.InteropServices;
using System.Text;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Cache;

/// <summary>
/// The cache's entries in their order. A key keeps the place where it was first inserted; a new key takes the
/// place of the most recently removed key, then of the one removed before it, before places are added at the end.
/// Clearing forgets every place.
/// </summary>
/// <remarks>
/// Every entry is kept as the bytes a document holds for it — comma, quoted key, the frame with its tag, the value
/// text, the closing brace — one after the other in one block, so that a write-back copies runs of entries at
/// once and a cache of many entries is a few large arrays rather than objects per entry. Bytes once in a block are
/// never changed: a new text goes after the others, and a block that is mostly replaced texts is copied into a new
/// one, so a reader still going over an older text is never disturbed.
/// </remarks>
internal sealed class CacheEntryMap
{
    private const int FirstBlockBytes = 256;

    private readonly Dictionary<string, int> _placeOfKey = new(StringComparer.Ordinal);
    private readonly Stack<int> _freedPlaces = new();
    private Place[] _places = [];
    private int _placeCount;
    private byte[] _block = [];
    private int _blockLength;

    // Bytes of the block that belong to replaced or removed entries.
    private long _unusedBytes;

    public int Count => _placeOfKey.Count;

    /// <summary>The bytes of all entries as a document frames them, commas included.</summary>
    public long FramedBytes => _blockLength - _unusedBytes;

    public bool Contains(string key) => _placeOfKey.ContainsKey(key);

    public bool TryGet(string key, out CachedEntry entry)
    {
        if (_placeOfKey.TryGetValue(key, out var index))
        {
            ref readonly var place = ref _places[index];
            entry = new CachedEntry(place.Codec, _block, place.ValueStart, place.ValueLength);
            return true;
        }

        entry = default;
        return false;
    }

    /// <summary>
    /// Keeps the entry for <paramref name="key"/>: its key as a member name, the frame for its tag and the value
    /// text, all as UTF-8, and the codec it was stored with. A failure leaves the map as it was.
    /// </summary>
    public void Set(string key, TypeCodec? codec, ReadOnlySpan<byte> keyName, ReadOnlySpan<byte> head, ReadOnlySpan<byte> valueText)
    {
        var value = BeginFrame(keyName, head, valueText.Length, out var frameStart, out var valueStart);
        valueText.CopyTo(value);
        EndFrame(key, new Place(key, codec, frameStart, valueStart, valueText.Length));
    }

    /// <summary>As the other <c>Set</c>, with a value text read as characters, kept as its UTF-8.</summary>
    public void Set(string key, TypeCodec? codec, ReadOnlySpan<byte> keyName, ReadOnlySpan<byte> head, ReadOnlySpan<char> valueText)
    {
        var length = Encoding.UTF8.GetByteCount(valueText);
        var value = BeginFrame(keyName, head, length, out var frameStart, out var valueStart);
        Encoding.UTF8.GetBytes(valueText, value);
        EndFrame(key, new Place(key, codec, frameStart, valueStart, length));
    }

    public void Remove(string key)
    {
        if (_placeOfKey.Remove(key, out var index))
        {
            _unusedBytes += _places[index].FrameLength;
            _places[index] = default;
            _freedPlaces.Push(index);
        }
    }

    public void Clear()
    {
        _placeOfKey.Clear();
        _freedPlaces.Clear();
        _places = [];
        _placeCount = 0;
        _block = [];
        _blockLength = 0;
        _unusedBytes = 0;
    }

    /// <summary>Every entry of <paramref name="source"/> in its order, in place of this map's entries.</summary>
    public void CopyFrom(CacheEntryMap source)
    {
        var places = new Place[source.Count];
        var block = NewBlock(source.FramedBytes);
        var count = 0;
        var length = 0;
        for (var i = 0; i < source._placeCount; i++)
        {
            var place = source._places[i];
            if (place.Key is not null)
            {
                places[count++] = place.MovedTo(length);
                source._block.AsSpan(place.FrameStart, place.FrameLength).CopyTo(block.AsSpan(length));
                length += place.FrameLength;
            }
        }

        Clear();
        _places = places;
        _placeCount = count;
        _block = block;
        _blockLength = length;
        for (var i = 0; i < count; i++)
        {
            _placeOfKey.Add(places[i].Key!, i);
        }
    }

    /// <summary>The keys in map order.</summary>
    public string[] Keys()
    {
        var keys = new string[Count];
        var next = 0;
        for (var i = 0; i < _placeCount; i++)
        {
            if (_places[i].Key is { } key)
            {
                keys[next++] = key;
            }
        }

        return keys;
    }

    /// <summary>The sum of the value texts' byte lengths, as 32 bits.</summary>
    public int ValueBytesTotal()
    {
        var total = 0;
        for (var i = 0; i < _placeCount; i++)
        {
            total = unchecked(total + _places[i].ValueLength);
        }

        return total;
    }

    /// <summary>
    /// Every entry in map order to <paramref name="writer"/>, entries that lie one after the other in the block
    /// in one piece; with <paramref name="markReplaced"/> each key is also one the writer's merge leaves out.
    /// </summary>
    public void WriteTo(DocumentWriter writer, bool markReplaced)
    {
        var runStart = 0;
        var runEnd = 0;
        for (var i = 0; i < _placeCount; i++)
        {
            ref readonly var place = ref _places[i];
            if (place.Key is null)
            {
                continue;
            }

            if (place.FrameStart != runEnd)
            {
                writer.WriteFramedEntries(_block.AsSpan(runStart, runEnd - runStart));
                runStart = place.FrameStart;
            }

            runEnd = place.FrameEnd;
            if (markReplaced)
            {
                writer.MarkKeyReplaced(place.Key);
            }
        }

        writer.WriteFramedEntries(_block.AsSpan(runStart, runEnd - runStart));
    }

    private static byte[] NewBlock(long bytes) =>
        bytes > Array.MaxLength ? throw new OutOfMemoryException(SaveErrors.TextTooLarge) : GC.AllocateUninitializedArray<byte>((int)bytes);

    /// <summary>Writes all of a new frame but its value text after the block's bytes; returns the room for the value.</summary>
    private Span<byte> BeginFrame(ReadOnlySpan<byte> keyName, ReadOnlySpan<byte> head, int valueLength, out int frameStart, out int valueStart)
    {
        // Room for the place first, so that nothing after the frame's bytes can fail for want of it.
        if (_placeCount == _places.Length && _freedPlaces.Count == 0)
        {
            Array.Resize(ref _places, Math.Max(4, (int)Math.Min(Array.MaxLength, 2L * _places.Length)));
        }

        var frameLength = 1L + keyName.Length + head.Length + valueLength + 1;
        MakeRoom(frameLength);
        frameStart = _blockLength;
        var frame = _block.AsSpan(frameStart, (int)frameLength);
        frame[0] = (byte)',';
        keyName.CopyTo(frame[1..]);
        head.CopyTo(frame[(1 + keyName.Length)..]);
        frame[^1] = (byte)'}';
        valueStart = frameStart + 1 + keyName.Length + head.Length;
        return frame.Slice(1 + keyName.Length + head.Length, valueLength);
    }

    private void EndFrame(string key, Place place)
    {
        ref var index = ref CollectionsMarshal.GetValueRefOrAddDefault(_placeOfKey, key, out var present);
        if (present)
        {
            _unusedBytes += _places[index].FrameLength;
        }
        else if (!_freedPlaces.TryPop(out index))
        {
            index = _placeCount++;
        }

        _places[index] = place;
        _blockLength = place.FrameEnd;
    }

    /// <summary>
    /// Room after the block's bytes for <paramref name="bytes"/> more. A block that is full gets a larger one;
    /// when at least half of it is replaced texts, only the kept entries move, in map order.
    /// </summary>
    private void MakeRoom(long bytes)
    {
        if (_blockLength + bytes <= _block.Length)
        {
            return;
        }

        var kept = _blockLength - _unusedBytes;
        var compact = _unusedBytes >= kept || _blockLength + bytes > Array.MaxLength;
        var needed = (compact ? kept : _blockLength) + bytes;
        if (needed > Array.MaxLength)
        {
            throw new OutOfMemoryException(SaveErrors.TextTooLarge);
        }

        var block = NewBlock(Math.Min(Array.MaxLength, Math.Max(needed, Math.Max(FirstBlockBytes, 2L * (compact ? kept : _block.Length)))));
        if (!compact)
        {
            _block.AsSpan(0, _blockLength).CopyTo(block);
            _block = block;
            return;
        }

        var length = 0;
        for (var i = 0; i < _placeCount; i++)
        {
            ref var place = ref _places[i];
            if (place.Key is not null)
            {
                _block.AsSpan(place.FrameStart, place.FrameLength).CopyTo(block.AsSpan(length));
                place = place.MovedTo(length);
                length += place.FrameLength;
            }
        }

        _block = block;
        _blockLength = length;
        _unusedBytes = 0;
    }

    /// <summary>One entry's place: its key (none for a freed place), its codec and where its bytes lie.</summary>
    private readonly record struct Place(string? Key, TypeCodec? Codec, int FrameStart, int ValueStart, int ValueLength)
    {
        public int FrameEnd => ValueStart + ValueLength + 1;

        public int FrameLength => FrameEnd - FrameStart;

        public Place MovedTo(int frameStart) => this with { FrameStart = frameStart, ValueStart = frameStart + (ValueStart - FrameStart) };
    }
}

/// <summary>A kept entry: the codec it was stored with (none when its tag named no known type) and where its value text lies.</summary>
internal readonly record struct CachedEntry(TypeCodec? Codec, byte[] Block, int ValueStart, int ValueLength);
