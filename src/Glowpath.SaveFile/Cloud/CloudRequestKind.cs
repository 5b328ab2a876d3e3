namespace Glowpath.SaveFile.Cloud;

/// <summary>The requests of the cloud protocol, one per operation field.</summary>
internal enum CloudRequestKind
{
    Upload,
    Download,
    Delete,
    Rename,
    ListNames,
    FetchTime,
}
