using System.Security.Cryptography;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Cloud;

/// <summary>A stored save file: uploads send it decrypted, downloads go back through the write transaction.</summary>
internal sealed class SettingsLocalSide(SaveStore store, SaveSettings settings) : ICloudLocalSide
{
    public string Path { get; } = settings.path ?? throw new ArgumentException(CloudErrors.SettingsWithoutPath, nameof(settings));

    public byte[] ReadForUpload() => store.ReadRawBytes(settings);

    /// <summary>
    /// Replaces the local file by the body, which travels decrypted and is encrypted again by the write when the
    /// settings ask. Unless the local file is plainly a raw file (it reads, and not as a document), only a whole
    /// save document may replace it. The replaced bytes are kept as the file's backup first, so the last local
    /// state can always be restored; the write transaction leaves the old file in place when it fails.
    /// </summary>
    /// <exception cref="DownloadRejectedException">The body is not a save document.</exception>
    public void StoreDownload(byte[] body)
    {
        if (ExpectsDocument())
        {
            RequireDocument(body);
        }

        if (store.HasFile(settings))
        {
            store.MakeBackup(settings);
        }

        store.WriteRawBytes(body, settings);
    }

    public DateTime LastSaveTime() => store.LastSaveTime(settings);

    private bool ExpectsDocument()
    {
        try
        {
            return !store.HasFile(settings) || SaveStore.StartsLikeDocument(store.ReadRawBytes(settings));
        }
        catch (Exception unreadable) when (unreadable is CryptographicException or FormatException or FileNotFoundException)
        {
            // A local file that cannot be read with these settings says nothing about being raw: keep it safe.
            return true;
        }
    }

    private void RequireDocument(byte[] body)
    {
        if (!SaveStore.StartsLikeDocument(body))
        {
            throw new DownloadRejectedException(CloudErrors.NotASaveFile(DownloadedBody.Describe(body), Path));
        }

        try
        {
            store.RequireDocument(body, settings);
        }
        catch (FormatException damaged)
        {
            throw new DownloadRejectedException(CloudErrors.DamagedSaveFile(damaged.Message, Path));
        }
    }

    public bool HasFile() => store.HasFile(settings);
}
