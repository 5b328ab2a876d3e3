namespace Glowpath.SaveFile.Streams;

/// <summary>
/// A file opened exclusively with the settings' buffer size. A written file is flushed to the device when it
/// closes, so a commit never renames a copy whose bytes are still in a cache.
/// </summary>
internal sealed class FileStoreStream : FileStream, IAbandonable
{
    private readonly bool _isTemporary;
    private bool _closed;

    private FileStoreStream(string path, FileMode mode, FileAccess access, int bufferSize, bool isTemporary)
        : base(path, Options(mode, access, bufferSize))
    {
        _isTemporary = isTemporary;
    }

    // A save can hold the cloud access key: a file made here is readable by its owner only.
    private static FileStreamOptions Options(FileMode mode, FileAccess access, int bufferSize)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.None, BufferSize = bufferSize };
        if (!OperatingSystem.IsWindows() && mode != FileMode.Open)
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return options;
    }

    public static FileStoreStream OpenRead(string path, int bufferSize) => new(path, FileMode.Open, FileAccess.Read, bufferSize, false);

    /// <summary>
    /// Creates the temporary copy, or truncates one left by a failed write. The copy takes the permissions of
    /// <paramref name="modeOf"/> when that file exists, so that replacing a private save keeps it private.
    /// </summary>
    public static FileStoreStream OpenTemporary(string path, int bufferSize, string modeOf)
    {
        var stream = new FileStoreStream(path, FileMode.Create, FileAccess.Write, bufferSize, true);
        if (OperatingSystem.IsWindows())
        {
            return stream;
        }

        try
        {
            // Set on the open handle, before the data is flushed, so the one flush makes the mode durable too.
            if (File.Exists(modeOf))
            {
                File.SetUnixFileMode(stream.SafeFileHandle, File.GetUnixFileMode(modeOf));
            }
        }
        catch
        {
            stream.Abandon();
            throw;
        }

        return stream;
    }

    public static FileStoreStream OpenAppend(string path, int bufferSize) => new(path, FileMode.Append, FileAccess.Write, bufferSize, false);

    /// <summary>Closes without flushing to the device and removes a temporary copy.</summary>
    public void Abandon()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        var path = Name;
        try
        {
            base.Dispose(true);
        }
        catch (IOException)
        {
            // The copy is dropped anyway; a failed final write changes nothing stored.
        }

        if (_isTemporary)
        {
            File.Delete(path);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        if (disposing && CanWrite)
        {
            try
            {
                Flush(flushToDisk: true);
            }
            catch
            {
                base.Dispose(disposing);
                throw;
            }
        }

        base.Dispose(disposing);
    }
}
