using System.Runtime.InteropServices;

namespace Glowpath.Benchmarks;

/// <summary>
/// The baselines' durable write: the bytes go to a temporary copy that is flushed to the device, renamed over the
/// old file, and the directory is flushed, the same work a committed save does.
/// </summary>
internal static class DurableFile
{
    public static void WriteViaTemporary(string path, ReadOnlySpan<byte> bytes, int bufferSize = 8192)
    {
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
        FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    private static void FlushDirectory(string directory)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The C call takes a NUL-terminated UTF-8 path; 0 opens read-only.
        var descriptor = Open(System.Text.Encoding.UTF8.GetBytes(directory + "\0"), 0);
        if (descriptor < 0)
        {
            return;
        }

        _ = FSync(descriptor);
        _ = Close(descriptor);
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int FSync(int descriptor);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);
}
