using System.Runtime.InteropServices;

namespace Glowpath.SaveFile.Streams;

/// <summary>
/// Makes a rename inside a directory durable. On POSIX systems the directory itself is flushed with fsync(2);
/// Windows offers no such call for directories and its replace-rename is journalled by the file system.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    public static void Flush(string directory)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(directory))
        {
            return;
        }

        try
        {
            // The C call takes a NUL-terminated UTF-8 path.
            var descriptor = Open(System.Text.Encoding.UTF8.GetBytes(directory + "\0"), ReadOnly);
            if (descriptor < 0)
            {
                return;
            }

            try
            {
                // A failed directory flush leaves the rename done but perhaps not yet durable; the file is whole either way.
                _ = FSync(descriptor);
            }
            finally
            {
                _ = Close(descriptor);
            }
        }
        catch (DllNotFoundException)
        {
            // A platform without the C library's calls: the rename alone has to do.
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int FSync(int descriptor);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int descriptor);
}
