using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Cloud;

/// <summary>A stored save file: uploads send it decrypted, downloads go back through the write transaction.</summary>
internal sealed class SettingsLocalSide(SaveStore store, SaveSettings settings) : ICloudLocalSide
{
    public string Path { get; } = settings.path ?? throw new ArgumentException(CloudErrors.SettingsWithoutPath, nameof(settings));

    public byte[] ReadForUpload() => store.ReadRawBytes(settings);

    // The write transaction leaves the old file in place when it fails.
    public void StoreDownload(byte[] body) => store.WriteRawBytes(body, settings);

    public DateTime LastSaveTime() => store.LastSaveTime(settings);

    public bool HasFile() => store.HasFile(settings);
}
