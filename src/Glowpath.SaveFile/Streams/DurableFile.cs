using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Streams;

/// <summary>
/// How a stored file is replaced on disk: the new bytes go to a temporary copy beside the file, are flushed to the
/// device, and the copy is renamed over the file, after which the directory is flushed. At every instant either
/// the old or the new file is whole, whether the process is killed or the machine loses power.
/// </summary>
internal static class DurableFile
{
    /// <summary>
    /// The file a write really replaces: a save reached through a symbolic link is written to the link's final
    /// target, so that the link stays a link; any other path is itself.
    /// </summary>
    public static string WriteTarget(string fullPath)
    {
        var info = new FileInfo(fullPath);
        if (info.LinkTarget is null)
        {
            return fullPath;
        }

        return info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? fullPath;
    }

    /// <summary>The temporary copy that a write of <paramref name="target"/> fills before <see cref="Replace"/>.</summary>
    public static string TemporaryOf(string target) => target + SaveSettings.temporaryFileSuffix;

    /// <summary>Renames a finished, flushed copy over the target and makes the rename durable.</summary>
    public static void Replace(string temporaryPath, string targetPath)
    {
        File.Move(temporaryPath, targetPath, overwrite: true);
        FlushDirectoryOf(targetPath);
    }

    /// <summary>Moves a file over another in one rename; both directories are flushed so the move survives a power cut.</summary>
    public static void Move(string sourcePath, string targetPath)
    {
        var target = WriteTarget(targetPath);
        File.Move(sourcePath, target, overwrite: true);
        FlushDirectoryOf(target);
        if (DirectoryOf(sourcePath) != DirectoryOf(target))
        {
            FlushDirectoryOf(sourcePath);
        }
    }

    /// <summary>
    /// Copies a file over another through a temporary copy of the target, so that a copy cut short by a crash
    /// never leaves a torn target. The copy takes the source's permissions, as a plain copy does.
    /// </summary>
    public static void Copy(string sourcePath, string targetPath, int bufferSize)
    {
        var target = WriteTarget(targetPath);
        var temporary = TemporaryOf(target);
        var copy = FileStoreStream.OpenTemporary(temporary, bufferSize, modeOf: sourcePath);
        try
        {
            using var source = new FileStream(sourcePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize);
            source.CopyTo(copy, bufferSize);
        }
        catch
        {
            copy.Abandon();
            throw;
        }

        // Closing flushes the copy to the device before the rename puts it in place.
        copy.Dispose();
        Replace(temporary, target);
    }

    private static void FlushDirectoryOf(string path) => DirectorySync.Flush(DirectoryOf(path));

    private static string DirectoryOf(string path) => Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
}
