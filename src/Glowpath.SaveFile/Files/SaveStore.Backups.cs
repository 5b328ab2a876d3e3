using System.Security.Cryptography;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile;

public sealed partial class SaveStore
{
    /// <summary>
    /// Reads the backup whole before it may replace the file: it must decrypt with the file's settings, and where
    /// the file holds a save document, or the backup starts like one, it must read as a whole document.
    /// </summary>
    /// <exception cref="FormatException">The backup is damaged.</exception>
    private void RequireReadableBackup(SaveSettings settings, SaveSettings backup)
    {
        try
        {
            var bytes = ReadRawBytes(backup);
            if (HoldsDocument(settings) || StartsLikeDocument(bytes))
            {
                RequireDocument(bytes, backup);
            }
        }
        catch (Exception damaged) when (damaged is FormatException or CryptographicException)
        {
            throw new FormatException(SaveErrors.BackupDamaged(ResolveFullPath(backup), damaged.Message), damaged);
        }
    }
}
