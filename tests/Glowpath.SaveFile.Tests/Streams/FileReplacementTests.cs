/*
 * Runs the same set of write operations against a save with restricted permissions and against one
 * that is reached through a link. The operations are named by strings, and one helper turns a name
 * into store or cache calls, so both theories cover the same list. A case first stores a value
 * under "coins", then performs the operation and inspects the file system directly. Both theories
 * are skipped on Windows.
 */
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Tests.Files;

namespace Glowpath.SaveFile.Tests.Streams;

/// <summary>Replacing a stored file keeps what the player set on it: its permissions, and a symbolic link to it.</summary>
public sealed class FileReplacementTests
{
    /// <summary>
    /// Read and write for the owner and nothing for group or others, which is mode 600.
    /// </summary>
    private const UnixFileMode Private = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>
    /// The names select a branch in Write. The ending "onto" also matters: the permission case uses
    /// it to recognise operations that bring in a second file.
    /// </summary>
    public static TheoryData<string> Writes => new() { "raw", "value", "remove key", "cache", "rename onto", "copy onto" };

    /// <summary>
    /// Replaces the save at the path in settings. The two "onto" operations first write "{}" to
    /// other.es3 beside it and then move or copy that file over the save; "copy onto" is handled by
    /// the default branch, so an unknown name would run it too.
    /// </summary>
    private static void Write(string write, StoreFixture fixture, SaveSettings settings)
    {
        var store = fixture.Store;
        switch (write)
        {
            case "raw":
                store.WriteRawText("{}", settings);
                break;
            case "value":
                store.StoreValue("coins", 13, typeof(object), settings);
                break;
            case "remove key":
                store.RemoveKey("coins", settings);
                break;
            case "cache":
                var cache = new Glowpath.SaveFile.Cache.CacheFile(store, settings);
                cache.PutValue("coins", 14, typeof(object));
                cache.WriteBack();
                break;
            case "rename onto":
                var moved = SaveSettings.WithPath(settings, "other.es3");
                store.WriteRawText("{}", moved);
                store.RenameSaveFile(moved, settings);
                break;
            default:
                var copied = SaveSettings.WithPath(settings, "other.es3");
                store.WriteRawText("{}", copied);
                store.CopySaveFile(copied, settings);
                break;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Writes))]
    public void A_private_save_stays_private(string write)
    {
        Skip.If(OperatingSystem.IsWindows(), "File modes are POSIX permissions.");
        // Skip.If already ends the case on Windows by throwing. The platform analyzer recognises
        // this plain check but not Skip.If, and would otherwise flag the Unix file mode calls
        // below.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.File);
        fixture.Store.StoreValue("coins", 12, typeof(object), settings);
        File.SetUnixFileMode(fixture.FullPath("SaveFile.es3"), Private);
        if (write.EndsWith("onto", StringComparison.Ordinal))
        {
            // The file put in place brings its own mode, as a move or a plain copy does.
            fixture.Store.WriteRawText("{}", SaveSettings.WithPath(settings, "other.es3"));
            // The later raw write to other.es3 replaces this file and has to keep its mode, so the
            // file that is renamed or copied is private as well.
            File.SetUnixFileMode(fixture.FullPath("other.es3"), Private);
        }

        Write(write, fixture, settings);

        Assert.Equal(Private, File.GetUnixFileMode(fixture.FullPath("SaveFile.es3")));
    }

    [SkippableTheory]
    [MemberData(nameof(Writes))]
    public void A_save_reached_through_a_symbolic_link_is_written_to_its_target(string write)
    {
        Skip.If(OperatingSystem.IsWindows(), "Symbolic links need extra rights on Windows.");
        using var fixture = new StoreFixture();
        // The target lies in a different directory from the link, so temporary files can be looked
        // for on both sides.
        var elsewhere = Path.Combine(fixture.Root, "synced");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "real-save.es3");
        File.WriteAllText(target, "{}");
        File.CreateSymbolicLink(fixture.FullPath("SaveFile.es3"), target);
        var settings = fixture.Settings(Location.File);
        // Goes through the link as well, and gives "remove key" a key to remove. With 12 stored,
        // the later operations all change the text: to 13, to 14, or to content without the key.
        fixture.Store.StoreValue("coins", 12, typeof(object), settings);
        var before = File.ReadAllText(target);

        Write(write, fixture, settings);

        // A replacement that renamed a new file over the link would leave the target as it was and
        // fail here. LinkTarget would then be null, as the path would be a plain file.
        Assert.NotEqual(before, File.ReadAllText(target));
        var link = new FileInfo(fixture.FullPath("SaveFile.es3"));
        Assert.Equal(target, link.LinkTarget);
        Assert.Equal(File.ReadAllBytes(target), fixture.Store.ReadRawBytes(settings));
        Assert.Empty(Directory.GetFiles(elsewhere, "*.tmp"));
        Assert.Empty(Directory.GetFiles(fixture.DataDirectory, "*.tmp"));
    }
}
