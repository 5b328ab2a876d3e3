namespace Glowpath.SaveFile.Streams;

/// <summary>
/// The encryption layer over a store stream. Read mode decrypts the whole source when opened and then serves the
/// payload from memory; write mode collects the payload and encrypts it into its sink when closed.
/// Closing the layer closes the stream beneath it.
/// </summary>
internal sealed class CipherLayerStream : Stream, IAbandonable
{
    private readonly Stream _inner;
    private readonly MemoryStream _payload;
    private readonly string _password;
    private readonly int _bufferSize;
    private readonly CipherAlgorithm _algorithm;
    private bool _closed;

    /// <param name="inner">The source (read mode) or sink (write mode); owned by the layer from here on.</param>
    public CipherLayerStream(Stream inner, bool isRead, string password, int bufferSize, CipherAlgorithm algorithm)
    {
        _inner = inner;
        IsRead = isRead;
        _password = password;
        _bufferSize = bufferSize;
        _algorithm = algorithm;
        _payload = new MemoryStream(isRead ? 0 : bufferSize);
        if (isRead)
        {
            _algorithm.Decrypt(_inner, _payload, _password, _bufferSize);
            _payload.Position = 0;
        }
    }

    public bool IsRead { get; }

    public override bool CanRead => !_closed;

    public override bool CanSeek => !_closed;

    public override bool CanWrite => !_closed && !IsRead;

    public override long Length => _payload.Length;

    public override long Position
    {
        get => _payload.Position;
        set => _payload.Position = value;
    }

    public override int Read(byte[] buffer, int offset, int count) => _payload.Read(buffer, offset, count);

    public override int Read(Span<byte> buffer) => _payload.Read(buffer);

    public override long Seek(long offset, SeekOrigin origin) => _payload.Seek(offset, origin);

    public override void SetLength(long value)
    {
        RequireWritable();
        _payload.SetLength(value);
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        RequireWritable();
        _payload.Write(buffer, offset, count);
    }

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        RequireWritable();
        _payload.Write(buffer);
    }

    public override void Flush()
    {
    }

    public void Abandon()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _payload.Dispose();
        StoreStreams.Abandon(_inner);
    }

    protected override void Dispose(bool disposing)
    {
        if (_closed || !disposing)
        {
            base.Dispose(disposing);
            return;
        }

        _closed = true;
        try
        {
            if (!IsRead)
            {
                _payload.Position = 0;
                _algorithm.Encrypt(_payload, _inner, _password, _bufferSize);
            }
        }
        catch
        {
            // A half-written ciphertext must not reach the sink's own closing (a Preferences entry, say).
            StoreStreams.Abandon(_inner);
            _payload.Dispose();
            throw;
        }

        try
        {
            _inner.Dispose();
        }
        finally
        {
            _payload.Dispose();
            base.Dispose(disposing);
        }
    }

    private void RequireWritable()
    {
        if (!CanWrite)
        {
            throw new NotSupportedException(_closed ? SaveErrors.CipherLayerClosed : SaveErrors.CipherLayerReadOnly);
        }
    }
}
