using Glowpath.SaveFile.Cache;

namespace Glowpath.SaveFile.Cloud;

/// <summary>A cache file: uploads send its export, downloads replace its entries; times come from its settings' file.</summary>
internal sealed class CacheLocalSide(SaveStore store, CacheFile cache) : ICloudLocalSide
{
    public string Path { get; } = cache.settings.path ?? throw new ArgumentException(CloudErrors.SettingsWithoutPath, nameof(cache));

    public byte[] ReadForUpload() => cache.ExportBytes();

    public void StoreDownload(byte[] body)
    {
        // Read into a fresh cache first, so that a body that is not a save document leaves the cache as it was.
        CacheFile downloaded;
        try
        {
            downloaded = new CacheFile(store, body, cache.settings);
        }
        catch (FormatException damaged)
        {
            throw new DownloadRejectedException(SaveStore.StartsLikeDocument(body)
                ? CloudErrors.DamagedSaveFile(damaged.Message, Path)
                : CloudErrors.NotASaveFile(DownloadedBody.Describe(body), Path));
        }

        cache.ReplaceEntries(downloaded);
    }

    public DateTime LastSaveTime() => store.LastSaveTime(cache.settings);

    public bool HasFile() => store.HasFile(cache.settings);
}
