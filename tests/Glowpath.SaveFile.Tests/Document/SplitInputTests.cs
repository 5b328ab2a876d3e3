/*
 * Feeds the document reader from a stream that returns only a few bytes per read, to show that
 * tokens and characters cut at a read boundary are put together again. Two further tests send
 * seeded random texts and floats through the Write and Read helpers of ValueTextTests and compare
 * the results. The seeds are fixed, so a failing round can be repeated.
 */
using System.Text;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Tests.Document;

/// <summary>The reader gives the same result however the bytes arrive, and texts of any characters round-trip.</summary>
public sealed class SplitInputTests
{
    private static readonly TypeRegistry Types = new(null, new Glowpath.Platform.Logging.RecordingLog());

    /// <summary>
    /// In UTF-8 ë takes two bytes, 雪 three and the emoji four, and the text also holds an escaped
    /// quote. Pieces of one to three bytes therefore cut through characters and through the escape.
    /// </summary>
    private const string Document =
        "{\"zoë\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.String,mscorlib\"\"雪\\\"\U0001F600\"}},"
        + "\"n\":{\"__type\":\"System.Int32[],mscorlib\",\"value\":[1,2,3]}}";

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(1024)]
    public void Bytes_arriving_in_pieces_read_the_same(int pieceSize)
    {
        // Framing is on because the text has the outer braces and keyed entries; the bare values
        // in ValueTextTests are read with it off.
        using var reader = DocumentReader.Open(new TrickleStream(Encoding.UTF8.GetBytes(Document), pieceSize), new SaveSettings(), framing: true, Types, null);

        var entries = reader.ReadRawEntries();

        Assert.Equal(["zoë", "n"], entries.Select(e => e.Key));
        // Raw entries keep the value's bytes as they stand in the document: the backslash before
        // the quote is still there.
        Assert.Equal("{\"__type\":\"System.String,mscorlib\"\"雪\\\"\U0001F600\"}", Encoding.UTF8.GetString(entries[0].Value.ValueText));
        Assert.Equal("[1,2,3]", Encoding.UTF8.GetString(entries[1].Value.ValueText));
        // The codec is found from the entry's tag, since raw reading is given no type.
        Assert.Equal(typeof(int[]), entries[1].Value.Codec?.DeclaredType);
    }

    [Fact]
    public void Texts_of_every_kind_of_character_round_trip()
    {
        var random = new Random(20240506);
        char[] special = ['"', '\\', '/', '\u201C', '\u201D', '\b', '\t', '\n', '\f', '\r', '\u0001', '\u007F', 'é', '雪', ' '];
        for (var round = 0; round < 300; round++)
        {
            // About one character in three comes from the special list. The rest stop at U+D7FE,
            // below the surrogates, because a lone surrogate cannot be encoded in UTF-8 and would
            // not come back. Lengths run from 0 to 39.
            var text = new string([.. Enumerable.Range(0, random.Next(0, 40)).Select(_ => random.Next(3) == 0 ? special[random.Next(special.Length)] : (char)random.Next(0x20, 0xD7FF))]);

            var written = ValueTextTests.Write(text);

            Assert.Equal(text, ValueTextTests.Read(typeof(string), written));
        }
    }

    [Fact]
    public void Floats_come_back_as_their_nearest_seven_digit_value()
    {
        var random = new Random(7);
        for (var round = 0; round < 500; round++)
        {
            // Next() is never negative, so the sign bit stays clear. The bit patterns can still
            // give tiny values, infinity and NaN, which Assert.Equal treats as equal to itself.
            var value = BitConverter.Int32BitsToSingle(random.Next());
            var written = ValueTextTests.Write(value);

            var read = (float)ValueTextTests.Read(typeof(float), written)!;

            // The writer keeps seven digits, so the expected value is rounded the same way before
            // it is compared.
            Assert.Equal(float.Parse(value.ToString("G7", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture), read);
        }
    }

    /// <summary>A read-only stream that hands out at most a few bytes per read, as a slow device would.</summary>
    internal sealed class TrickleStream(byte[] bytes, int pieceSize) : Stream
    {
        private int _position;

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => bytes.Length;

        public override long Position
        {
            get => _position;
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count)
        {
            // Takes the smallest of the bytes asked for, the piece size and what is left. Five
            // bytes in pieces of two come out as 2, 2, 1 and then 0, which callers of Stream take
            // as the end.
            var n = Math.Min(Math.Min(count, pieceSize), bytes.Length - _position);
            Array.Copy(bytes, _position, buffer, offset, n);
            _position += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
