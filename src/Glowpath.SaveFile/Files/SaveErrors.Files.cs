namespace Glowpath.SaveFile;

internal static partial class SaveErrors
{
    // ---- Copies and backups ----

    public static string BackupDamaged(string backupPath, string detail) =>
        $"The backup \"{backupPath}\" does not read back, so it was not restored and the save was kept: {detail}";
}
