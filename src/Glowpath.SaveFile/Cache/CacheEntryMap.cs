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
/// text, the closing brace — one after the other in blocks, so that a write-back copies runs of entries at once
/// and a cache of many entries is a few arrays rather than objects per entry. Blocks stay below the size of the
/// large-object heap, so a growing cache neither copies what it holds nor brings on full collections. Bytes once
/// in a block are never changed: a new text goes after the others, and when most of the bytes are replaced texts
/// the kept entries move to new blocks, so a reader still going over an older text is never disturbed.
/// </remarks>
internal sealed class CacheEntryMap
{
    private const int FirstBlockBytes = 256;

    // Below the 85,000 bytes from which arrays go to the large-object heap.
    private const int BlockBytes = 64 * 1024;

    private readonly Dictionary<string, int> _placeOfKey = new(StringComparer.Ordinal);
    private readonly Stack<int> _freedPlaces = new();
    // Places in pages below the size of the large-object heap as well.
    private const int PageShift = 11;
    private const int PagePlaces = 1 << PageShift;

    private Place[][] _pages = [];
    private int _placeCount;
    private List<byte[]> _blocks = [];

    // Bytes used in the last block.
    private int _lastLength;

    // Bytes of the kept entries, and of replaced or removed ones still in the blocks.
    private long _keptBytes;
    private long _unusedBytes;

    public int Count => _placeOfKey.Count;

    /// <summary>The bytes of all entries as a document frames them, commas included.</summary>
    public long FramedBytes => _keptBytes;

    public bool Contains(string key) => _placeOfKey.ContainsKey(key);

    public bool TryGet(string key, out CachedEntry entry)
    {
        if (_placeOfKey.TryGetValue(key, out var index))
        {
            ref readonly var place = ref At(index);
            entry = new CachedEntry(place.Codec, _blocks[place.Block], place.ValueStart, place.ValueLength);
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
        var value = BeginFrame(keyName, head, valueText.Length, out var block, out var frameStart, out var valueStart);
        valueText.CopyTo(value);
        EndFrame(key, new Place(key, codec, block, frameStart, valueStart, valueText.Length));
    }

    /// <summary>As the other <c>Set</c>, with a value text read as characters, kept as its UTF-8.</summary>
    public void Set(string key, TypeCodec? codec, ReadOnlySpan<byte> keyName, ReadOnlySpan<byte> head, ReadOnlySpan<char> valueText)
    {
        var length = Encoding.UTF8.GetByteCount(valueText);
        var value = BeginFrame(keyName, head, length, out var block, out var frameStart, out var valueStart);
        Encoding.UTF8.GetBytes(valueText, value);
        EndFrame(key, new Place(key, codec, block, frameStart, valueStart, length));
    }

    public void Remove(string key)
    {
        if (_placeOfKey.Remove(key, out var index))
        {
            Forget(At(index).FrameLength);
            At(index) = default;
            _freedPlaces.Push(index);
        }
    }

    public void Clear()
    {
        _placeOfKey.Clear();
        _freedPlaces.Clear();
        _pages = [];
        _placeCount = 0;
        _blocks = [];
        _lastLength = 0;
        _keptBytes = 0;
        _unusedBytes = 0;
    }

    /// <summary>Every entry of <paramref name="source"/> in its order, in place of this map's entries.</summary>
    public void CopyFrom(CacheEntryMap source)
    {
        var map = new CacheEntryMap();
        var lastLength = 0;
        for (var i = 0; i < source._placeCount; i++)
        {
            var place = source.At(i);
            if (place.Key is not null)
            {
                map.MakePlaceRoom();
                map.At(map._placeCount++) = MoveInto(map._blocks, ref lastLength, source._blocks, place);
                map._placeOfKey.Add(place.Key, map._placeCount - 1);
            }
        }

        Clear();
        _pages = map._pages;
        _placeCount = map._placeCount;
        _blocks = map._blocks;
        _lastLength = lastLength;
        _keptBytes = source._keptBytes;
        foreach (var (key, index) in map._placeOfKey)
        {
            _placeOfKey.Add(key, index);
        }
    }

    /// <summary>The keys in map order.</summary>
    public string[] Keys()
    {
        var keys = new string[Count];
        var next = 0;
        for (var i = 0; i < _placeCount; i++)
        {
            if (At(i).Key is { } key)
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
            total = unchecked(total + At(i).ValueLength);
        }

        return total;
    }

    /// <summary>
    /// Every entry in map order to <paramref name="writer"/>, entries that lie one after the other in a block in
    /// one piece; with <paramref name="markReplaced"/> each key is also one the writer's merge leaves out.
    /// </summary>
    public void WriteTo(DocumentWriter writer, bool markReplaced)
    {
        var runBlock = 0;
        var runStart = 0;
        var runEnd = 0;
        for (var i = 0; i < _placeCount; i++)
        {
            ref readonly var place = ref At(i);
            if (place.Key is null)
            {
                continue;
            }

            if (place.Block != runBlock || place.FrameStart != runEnd)
            {
                WriteRun(writer, runBlock, runStart, runEnd);
                runBlock = place.Block;
                runStart = place.FrameStart;
            }

            runEnd = place.FrameEnd;
            if (markReplaced)
            {
                writer.MarkKeyReplaced(place.Key);
            }
        }

        WriteRun(writer, runBlock, runStart, runEnd);
    }

    private void WriteRun(DocumentWriter writer, int block, int start, int end)
    {
        if (end > start)
        {
            writer.WriteFramedEntries(_blocks[block].AsSpan(start, end - start));
        }
    }

    /// <summary>The size of the block after one of <paramref name="last"/> bytes: doubling from a small first one, for small caches.</summary>
    private static int NextBlockBytes(int last) => Math.Clamp(2 * last, FirstBlockBytes, BlockBytes);

    /// <summary>The entry's bytes copied to the end of <paramref name="blocks"/>; its place there.</summary>
    private static Place MoveInto(List<byte[]> blocks, ref int lastLength, List<byte[]> from, Place place)
    {
        var length = place.FrameLength;
        var start = Reserve(blocks, ref lastLength, length);
        from[place.Block].AsSpan(place.FrameStart, length).CopyTo(blocks[^1].AsSpan(start));
        return place with { Block = blocks.Count - 1, FrameStart = start, ValueStart = start + (place.ValueStart - place.FrameStart) };
    }

    /// <summary>Room for <paramref name="bytes"/> at the end of the last block, which a new block gives when it is full.</summary>
    private static int Reserve(List<byte[]> blocks, ref int lastLength, int bytes)
    {
        if (blocks.Count == 0 || blocks[^1].Length - lastLength < bytes)
        {
            var size = Math.Max(bytes, NextBlockBytes(blocks.Count == 0 ? 0 : blocks[^1].Length));
            blocks.Add(GC.AllocateUninitializedArray<byte>(size));
            lastLength = 0;
        }

        var start = lastLength;
        lastLength += bytes;
        return start;
    }

    /// <summary>Writes all of a new frame but its value text after the blocks' bytes; returns the room for the value.</summary>
    private Span<byte> BeginFrame(ReadOnlySpan<byte> keyName, ReadOnlySpan<byte> head, int valueLength, out int block, out int frameStart, out int valueStart)
    {
        // Room for the place first, so that nothing after the frame's bytes can fail for want of it.
        if (_freedPlaces.Count == 0)
        {
            MakePlaceRoom();
        }

        var frameLength = 1L + keyName.Length + head.Length + valueLength + 1;
        if (frameLength > Array.MaxLength)
        {
            throw new OutOfMemoryException(SaveErrors.TextTooLarge);
        }

        if (_blocks.Count == 0 || _blocks[^1].Length - _lastLength < frameLength)
        {
            MoveKeptEntriesWhenMostlyUnused();
        }

        // Not yet counted as used: the frame becomes part of the map only when it is complete.
        var lastLength = _lastLength;
        frameStart = Reserve(_blocks, ref lastLength, (int)frameLength);
        block = _blocks.Count - 1;
        if (frameStart == 0)
        {
            // A new block: nothing in it is used yet.
            _lastLength = 0;
        }

        var frame = _blocks[block].AsSpan(frameStart, (int)frameLength);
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
            Forget(At(index).FrameLength);
        }
        else if (!_freedPlaces.TryPop(out index))
        {
            index = _placeCount++;
        }

        At(index) = place;
        _keptBytes += place.FrameLength;
        _lastLength = place.FrameEnd;
    }

    private ref Place At(int index) => ref _pages[index >> PageShift][index & (PagePlaces - 1)];

    /// <summary>Room for one more place at the end: the first page grows up to its full size, then pages are added.</summary>
    private void MakePlaceRoom()
    {
        var page = _placeCount >> PageShift;
        if (page == _pages.Length)
        {
            Array.Resize(ref _pages, Math.Max(4, 2 * _pages.Length));
        }

        ref var places = ref _pages[page];
        places ??= page == 0 ? [] : new Place[PagePlaces];
        var needed = (_placeCount & (PagePlaces - 1)) + 1;
        if (places.Length < needed)
        {
            Array.Resize(ref places, Math.Min(PagePlaces, Math.Max(4, 2 * places.Length)));
        }
    }

    private void Forget(int frameLength)
    {
        _keptBytes -= frameLength;
        _unusedBytes += frameLength;
    }

    /// <summary>When at least half of the blocks' bytes are replaced texts, the kept entries move to new blocks, in map order.</summary>
    private void MoveKeptEntriesWhenMostlyUnused()
    {
        if (_unusedBytes < _keptBytes || _unusedBytes < BlockBytes)
        {
            return;
        }

        var blocks = new List<byte[]>();
        var lastLength = 0;
        for (var i = 0; i < _placeCount; i++)
        {
            ref var place = ref At(i);
            if (place.Key is not null)
            {
                place = MoveInto(blocks, ref lastLength, _blocks, place);
            }
        }

        _blocks = blocks;
        _lastLength = lastLength;
        _unusedBytes = 0;
    }

    /// <summary>One entry's place: its key (none for a freed place), its codec and where its bytes lie.</summary>
    private readonly record struct Place(string? Key, TypeCodec? Codec, int Block, int FrameStart, int ValueStart, int ValueLength)
    {
        public int FrameEnd => ValueStart + ValueLength + 1;

        public int FrameLength => FrameEnd - FrameStart;
    }
}

/// <summary>A kept entry: the codec it was stored with (none when its tag named no known type) and where its value text lies.</summary>
internal readonly record struct CachedEntry(TypeCodec? Codec, byte[] Block, int ValueStart, int ValueLength);
