using System.Security.Cryptography;
using Glowpath.Platform;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Platform.Time;
using Glowpath.SaveFile;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveTool.Hosting;

namespace Glowpath.SaveTool.Saves;

/// <summary>
/// One save file named on the command line, with the store and the settings that reach it. The settings are
/// the game's default save settings with the location <see cref="Location.File"/> and the given path, relative
/// to the folder <see cref="SaveFileLocation"/> finds, so the file reads and writes exactly as the game's own
/// save actions would. The password, when there is one, stays inside the settings.
/// </summary>
internal sealed class SaveFileTarget
{
    public SaveFileTarget(ToolContext context, string file, string? password)
    {
        if (string.IsNullOrEmpty(file))
        {
            throw new UsageFailure(ToolErrors.EmptyFileName);
        }

        Display = file;
        Place = SaveFileLocation.For(context, file);
        Store = CreateStore(context, Place.DataDirectory);
        try
        {
            Settings = MakeSettings(file, password);
            FullPath = Store.ResolveFullPath(Settings);
        }
        catch (Exception failure) when (failure is InvalidOperationException or ArgumentException)
        {
            // The default save settings ship with the tool; without them no file can be read as the game reads it.
            throw new ToolFailure(ToolErrors.OnFile(file, failure.Message), failure);
        }
    }

    /// <summary>The file as the person wrote it, for messages.</summary>
    public string Display { get; }

    /// <summary>The folder the file is found in, and how messages name it.</summary>
    public SaveFileLocation Place { get; }

    public SaveStore Store { get; }

    public SaveSettings Settings { get; }

    public string FullPath { get; }

    public bool IsEncrypted => Settings.encryptionType == EncryptionType.AES;

    /// <summary>The settings of the same file with another password, or none for the plain form.</summary>
    public SaveSettings MakeSettings(string? password) => MakeSettings(Settings.path!, password);

    /// <summary>A failure on this file as the one line shown to the person.</summary>
    public ToolFailure Describe(Exception failure, string? key = null) => failure switch
    {
        ToolFailure known => known,
        FileNotFoundException or DirectoryNotFoundException => new ToolFailure(ToolErrors.NoSuchFile(Display, Place.Where), failure),
        KeyNotFoundException when key is not null => new ToolFailure(ToolErrors.NoSuchKey(Display, key), failure),
        CryptographicException => new ToolFailure(ToolErrors.WrongPassword(Display, failure.Message), failure),
        FormatException => new ToolFailure(ToolErrors.DamagedDocument(Display, failure.Message, IsEncrypted), failure),
        _ => new ToolFailure(ToolErrors.OnFile(Display, failure.Message), failure),
    };

    /// <summary>Runs a store operation, turning its failure into the one line shown to the person.</summary>
    public T Run<T>(Func<T> operation, string? key = null)
    {
        try
        {
            return operation();
        }
        catch (Exception failure) when (failure is not UsageFailure)
        {
            throw Describe(failure, key);
        }
    }

    public void Run(Action operation, string? key = null) => Run(() =>
    {
        operation();
        return true;
    }, key);

    /// <summary>A store over <paramref name="dataDirectory"/> as its data directory and the game's built-in default save settings.</summary>
    public static SaveStore CreateStore(ToolContext context, string dataDirectory)
    {
        var platform = new PlatformServices(
            new MemoryPreferences(),
            new DataDirectories(dataDirectory, DataDirectories.ContentDirectory),
            EmbeddedBuiltInData.Instance,
            context.Log,
            SystemClock.Instance,
            PlatformFlags.Desktop);
        return new SaveStore(platform);
    }

    private SaveSettings MakeSettings(string path, string? password)
    {
        var settings = Store.Defaults.Make(path);
        settings.location = Location.File;
        settings.directory = BaseDirectory.PersistentData;
        settings.encryptionType = password is null ? EncryptionType.None : EncryptionType.AES;
        settings.encryptionPassword = password;
        return settings;
    }
}
