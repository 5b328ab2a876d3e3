using System.Text;
using System.Text.Unicode;

namespace Glowpath.SaveFile.Document;

/// <summary>What the byte copy of a merge writes: stored entries, their bytes as they are, after the new ones.</summary>
public sealed partial class DocumentWriter
{
    // Up to this many keys a plain comparison is quicker than hashing the stored key.
    private const int KeysComparedInTurn = 8;

    private static ReadOnlySpan<byte> ReplacementCharacter => "\uFFFD"u8;

    /// <summary>Whether a stored key, printable ASCII with nothing escaped, is one this transaction has written or removed.</summary>
    internal bool IsMergeKey(ReadOnlySpan<byte> asciiKey)
    {
        if (_mergeKeySet is null)
        {
            return false;
        }

        if (_mergeKeySet.Count <= KeysComparedInTurn)
        {
            foreach (var key in _mergeKeySet)
            {
                if (key.Length == asciiKey.Length && System.Text.Ascii.Equals(asciiKey, key))
                {
                    return true;
                }
            }

            return false;
        }

        char[]? rented = null;
        var chars = asciiKey.Length <= 256
            ? stackalloc char[asciiKey.Length]
            : (rented = System.Buffers.ArrayPool<char>.Shared.Rent(asciiKey.Length)).AsSpan(0, asciiKey.Length);
        System.Text.Ascii.ToUtf16(asciiKey, chars, out _);
        var found = _mergeKeySet.GetAlternateLookup<ReadOnlySpan<char>>().Contains(chars);
        if (rented is not null)
        {
            System.Buffers.ArrayPool<char>.Shared.Return(rented);
        }

        return found;
    }

    internal bool IsMergeKey(string key) => _mergeKeySet?.Contains(key) == true;

    /// <summary>The separator before a carried entry: a comma unless it is the document's first.</summary>
    internal void WriteCarriedSeparator()
    {
        if (_firstMember)
        {
            _firstMember = false;
        }
        else
        {
            _text.Write(',');
        }
    }

    /// <summary>Bytes of a carried entry's frame, which are already in the writer's own form.</summary>
    internal void WriteCarriedBytes(ReadOnlySpan<byte> bytes) => _text.WriteBytes(bytes);

    /// <summary>
    /// Bytes of a carried value as they are stored. Bytes that are not UTF-8 go out as the replacement character,
    /// as they always have when a value text was read as characters and written again.
    /// </summary>
    internal void WriteCarriedValue(ReadOnlySpan<byte> bytes)
    {
        while (!bytes.IsEmpty)
        {
            var validLength = Utf8Prefix(bytes);
            _text.WriteBytes(bytes[..validLength]);
            bytes = bytes[validLength..];
            if (bytes.IsEmpty)
            {
                return;
            }

            Rune.DecodeFromUtf8(bytes, out _, out var invalidLength);
            _text.WriteBytes(ReplacementCharacter);
            bytes = bytes[invalidLength..];
        }
    }

    /// <summary>The text quoted and escaped as <see cref="WriteText"/> writes it, as UTF-8.</summary>
    internal static byte[] QuotedText(string text)
    {
        var quoted = new StringBuilder(text.Length + 2).Append('"');
        foreach (var c in text)
        {
            quoted.Append(EscapeOf(c));
        }

        return DocumentEncoding.GetBytes(quoted.Append('"').ToString());
    }

    private static int Utf8Prefix(ReadOnlySpan<byte> bytes) =>
        Utf8.IsValid(bytes) ? bytes.Length : ValidPrefixLength(bytes);

    private static int ValidPrefixLength(ReadOnlySpan<byte> bytes)
    {
        var length = 0;
        while (length < bytes.Length && Rune.DecodeFromUtf8(bytes[length..], out _, out var consumed) == System.Buffers.OperationStatus.Done)
        {
            length += consumed;
        }

        return length;
    }
}
