namespace Glowpath.CloudServer;

/// <summary>The form field names of the cloud protocol, as the game's client sends them.</summary>
internal static class CloudFields
{
    public const string ApiKey = "apiKey";
    public const string User = "user";
    public const string Timestamp = "timestamp";
    public const string NewFilename = "newFilename";
    public const string Data = "data";

    public const string PutFile = "putFile";
    public const string GetFile = "getFile";
    public const string DeleteFile = "deleteFile";
    public const string RenameFile = "renameFile";
    public const string GetFilenames = "getFilenames";
    public const string GetTimestamp = "getTimestamp";

    /// <summary>The operation fields; a request carries exactly one of them.</summary>
    public static readonly string[] Operations = [PutFile, GetFile, DeleteFile, RenameFile, GetFilenames, GetTimestamp];

    /// <summary>Separator of the names in a list-names answer, so a stored name may not contain it.</summary>
    public const char NameSeparator = ';';
}
